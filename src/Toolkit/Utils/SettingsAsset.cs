using Cobbleton.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Pellucan.Helpers.Utils;

/// <summary>
/// A settings asset: a plain object whose settings (members marked <see cref="JsonPropertyAttribute"/>) are read
/// from a JSON file of the bundled content, under <see cref="Folder"/>. <see cref="OnEnable"/> runs once the
/// settings are in place.
/// </summary>
public abstract class SettingsAsset : Cobbleton.Engine.Object
{
    /// <summary>The resource folder of settings assets.</summary>
    public const string Folder = "Settings";

    private static readonly JsonSerializerSettings settings = new()
    {
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Converters = { new StringEnumConverter() },
    };

    /// <summary>Runs when the asset has been loaded (or created) and its settings are in place.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs <see cref="OnEnable"/>, as loading does; for assets made in code.</summary>
    public void Enable() => OnEnable();

    /// <summary>A new asset with the defaults its constructor sets, enabled.</summary>
    public static T Create<T>(string name = "") where T : SettingsAsset, new()
    {
        var asset = new T { Name = string.IsNullOrEmpty(name) ? typeof(T).Name : name };
        asset.Enable();
        return asset;
    }

    /// <summary>A new asset filled from <paramref name="json"/>, enabled; null (logged) when the text does not parse.</summary>
    public static T? FromJson<T>(string name, string json) where T : SettingsAsset, new() => (T?)FromJson(typeof(T), name, json);

    public static SettingsAsset? FromJson(Type type, string name, string json)
    {
        var asset = (SettingsAsset)Activator.CreateInstance(type)!;
        asset.Name = name;
        try
        {
            JsonConvert.PopulateObject(json, asset, settings);
        }
        catch (JsonException e)
        {
            Log.Error($"Settings asset '{name}' cannot be read: {e.Message}");
            return null;
        }
        asset.Enable();
        return asset;
    }

    /// <summary>The asset at <paramref name="path"/> (under <see cref="Folder"/>, without extension); null when there is none.</summary>
    public static T? Load<T>(string path) where T : SettingsAsset, new() => (T?)Load(typeof(T), path);

    public static SettingsAsset? Load(Type type, string path)
    {
        var file = FilePath(path);
        if (!File.Exists(file))
            return null;
        string json;
        try
        {
            json = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings asset '{path}' cannot be read: {e.Message}");
            return null;
        }
        return FromJson(type, System.IO.Path.GetFileName(path), json);
    }

    /// <summary>Every asset in the folder <paramref name="folder"/> (under <see cref="Folder"/>), by file name.</summary>
    public static List<T> LoadAll<T>(string folder) where T : SettingsAsset, new()
    {
        var result = new List<T>();
        var directory = System.IO.Path.Combine(Resources.ContentRoot, Folder, folder);
        if (!Directory.Exists(directory))
            return result;
        foreach (var file in Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            var asset = Load<T>(folder + "/" + System.IO.Path.GetFileNameWithoutExtension(file));
            if (asset != null)
                result.Add(asset);
        }
        return result;
    }

    private static string FilePath(string path) => System.IO.Path.Combine(Resources.ContentRoot, Folder, path + ".json");
}
