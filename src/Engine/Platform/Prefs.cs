using System.Globalization;
using System.Text.Json;
using Cobbleton.Engine.IO;

namespace Cobbleton.Engine.Platform;

/// <summary>
/// The key-value preferences store: integers, floats and texts under text keys, kept in "prefs.json" in the data
/// folder. Loaded on first use, written by <see cref="Save"/> (the hosts call it on quit) through a temporary file
/// that is flushed to disk and renamed over the old one, so the file is never half-written. A read of a key that
/// holds another type gives the default passed in. Safe from any thread.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>The largest prefs file a start reads (as large as a save may be); a larger one is refused unread.</summary>
    public const long MaxFileBytes = FileStore.MaxReadBytes;
    private const string TempSuffix = ".tmp";

    private static readonly object gate = new();
    private static Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private static int loadedGeneration = -1;
    private static bool dirty;

    /// <summary>The file the store lives in.</summary>
    public static string FilePath => DataFolder.Combine(FileName);

    /// <summary>True when values changed since the last load or save.</summary>
    public static bool IsDirty
    {
        get { lock (gate) return dirty; }
    }

    public static bool Has(string key)
    {
        lock (gate)
            return key != null && Loaded().ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
            return TryGet(key, PrefKind.Int, out var value) ? value.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
            return TryGet(key, PrefKind.Float, out var value) ? value.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (gate)
            return TryGet(key, PrefKind.String, out var value) ? value.Text : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, ""));

    public static void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, ""));

    public static void SetString(string key, string value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public static void Delete(string key)
    {
        lock (gate)
        {
            if (key != null && Loaded().Remove(key))
                dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            var loaded = Loaded();
            if (loaded.Count > 0)
                dirty = true;
            loaded.Clear();
        }
    }

    /// <summary>Writes the store to its file when anything changed; a failure is logged and the values stay unsaved.</summary>
    public static FileResult Save()
    {
        lock (gate)
        {
            Loaded();
            if (!dirty)
                return FileResult.Ok;
            var path = FilePath;
            var temp = path + TempSuffix;
            var store = FileStore.Default;
            long written = 0;
            void Write(Stream stream)
            {
                WriteJson(stream);
                written = stream.Length;
            }
            var result = store.Write(temp, Write);
            // A pipe or a device of the temporary file's name is moved aside, never written.
            if (result == FileResult.NotRegular && store.KeepAside(temp, out var aside, "not-prefs") == FileResult.Ok)
            {
                Log.Warning($"Prefs: '{temp}' was not a regular file; it is kept as '{aside}'");
                result = store.Write(temp, Write);
            }
            // A file the next start would refuse to read never takes the place of one it can read.
            if (result == FileResult.Ok && written > MaxFileBytes)
            {
                Log.Error($"Prefs hold {written} bytes, more than a start reads ({MaxFileBytes}); they are not saved");
                store.Delete(temp);
                return FileResult.TooLarge;
            }
            if (result == FileResult.Ok)
                result = store.Rename(temp, path, overwrite: true);
            if (result != FileResult.Ok)
            {
                Log.Warning($"Prefs are not saved ({result}): {FileStore.LastError}");
                store.Delete(temp);
                return result;
            }
            dirty = false;
            return FileResult.Ok;
        }
    }

    /// <summary>Writes every value again (the data folder was made anew and the file went with the old one).</summary>
    internal static FileResult WriteAgain()
    {
        lock (gate)
        {
            Loaded();
            dirty = true;
        }
        return Save();
    }

    private static void Set(string key, PrefValue value)
    {
        if (key == null)
        {
            Log.Error("Prefs: a key must not be null");
            return;
        }
        lock (gate)
        {
            var loaded = Loaded();
            if (loaded.TryGetValue(key, out var old) && old.SameAs(value))
                return;
            loaded[key] = value;
            dirty = true;
        }
    }

    private static bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        if (key != null && Loaded().TryGetValue(key, out value) && value.Kind == kind)
            return true;
        value = default;
        return false;
    }

    /// <summary>The values, loading them again when the data folder has changed since the last load.</summary>
    private static Dictionary<string, PrefValue> Loaded()
    {
        int generation = DataFolder.Generation;
        if (generation == loadedGeneration)
            return values;
        loadedGeneration = generation;
        dirty = false;
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var path = FilePath;
        var store = FileStore.Default;
        var temp = path + TempSuffix;
        // A temporary file that parses is a whole save that stopped before its rename: newer than the file. One
        // that does not (or is no regular file) is what a save cut short left; it goes, so none is left behind.
        if (store.EntryExists(temp))
        {
            if (TryRead(temp, out var recovered, out _))
            {
                values = recovered;
                dirty = true;
                return values;
            }
            store.Delete(temp);
        }
        if (store.EntryExists(path) && !TryRead(path, out values, out var why))
        {
            values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            // Renamed, not copied: a huge file is not read whole, and a link is moved as a link.
            var bad = path + ".bad";
            if (store.Rename(path, bad, overwrite: true) == FileResult.Ok)
                Log.Error($"Prefs file '{path}' {why}; it is kept as '{bad}' and the defaults are used");
            else
                Log.Error($"Prefs file '{path}' {why} and cannot be kept aside ({FileStore.LastError}); the defaults are used");
        }
        return values;
    }

    private static bool TryRead(string path, out Dictionary<string, PrefValue> read, out string why)
    {
        read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var result = FileStore.Default.ReadAllBytes(path, out var bytes, MaxFileBytes);
        if (result != FileResult.Ok)
        {
            why = result switch
            {
                FileResult.TooLarge or FileResult.NotRegular => FileStore.LastError.Replace($"'{path}' ", "", StringComparison.Ordinal),
                _ => "cannot be read: " + FileStore.LastError,
            };
            return false;
        }
        why = "is damaged";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (PrefValue.TryParse(property.Value, out var value))
                    read[property.Name] = value;
            }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WritePropertyName(key);
            value.Write(writer);
        }
        writer.WriteEndObject();
    }

    private enum PrefKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string Text)
    {
        public bool SameAs(PrefValue other) =>
            Kind == other.Kind && Int == other.Int && Float.Equals(other.Float) && string.Equals(Text, other.Text, StringComparison.Ordinal);

        public void Write(Utf8JsonWriter writer)
        {
            writer.WriteStartObject();
            switch (Kind)
            {
                case PrefKind.Int:
                    writer.WriteNumber("int", Int);
                    break;
                case PrefKind.Float when float.IsFinite(Float):
                    writer.WriteNumber("float", Float);
                    break;
                case PrefKind.Float:
                    // JSON has no literal for these.
                    writer.WriteString("float", Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("string", Text);
                    break;
            }
            writer.WriteEndObject();
        }

        public static bool TryParse(JsonElement element, out PrefValue value)
        {
            value = default;
            if (element.ValueKind != JsonValueKind.Object)
                return false;
            if (element.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var number))
            {
                value = new PrefValue(PrefKind.Int, number, 0f, "");
                return true;
            }
            if (element.TryGetProperty("float", out var f))
            {
                if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var single))
                {
                    value = new PrefValue(PrefKind.Float, 0, single, "");
                    return true;
                }
                if (f.ValueKind == JsonValueKind.String
                    && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out single))
                {
                    value = new PrefValue(PrefKind.Float, 0, single, "");
                    return true;
                }
                return false;
            }
            if (element.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
            {
                value = new PrefValue(PrefKind.String, 0, 0f, s.GetString() ?? "");
                return true;
            }
            return false;
        }
    }
}
