using System.Text.Json;

namespace Cobbleton.Engine.Rendering;

/// <summary>How the sun's shadow is drawn: the map's size and how softly its edge is filtered.</summary>
public enum ShadowQuality
{
    /// <summary>No shadow.</summary>
    Off,

    /// <summary>A 1024 map, one look-up per pixel: hard edges.</summary>
    Low,

    /// <summary>A 1024 map, four look-ups per pixel: soft edges at little cost.</summary>
    Medium,

    /// <summary>A 2048 map, nine look-ups per pixel.</summary>
    High,
}

/// <summary>
/// The window's drawing quality, from <see cref="FileName"/> in the data folder (written with the defaults when
/// missing, so players find it). The defaults suit a computer drawing without a graphics driver, in software.
/// </summary>
public sealed record GraphicsSettings
{
    public const string FileName = "graphics.json";

    /// <summary>
    /// Four samples per pixel on the edges of the world (costly when drawn in software: the world is then drawn
    /// in full every frame, as the kept picture of its still part has one sample per pixel).
    /// </summary>
    public bool Antialiasing { get; init; }

    public ShadowQuality Shadows { get; init; } = ShadowQuality.Medium;

    /// <summary>Side of the shadow map in texels.</summary>
    public int ShadowMapSize => Shadows == ShadowQuality.High ? 2048 : 1024;

    /// <summary>Shadow look-ups per side of the filter (1, 2 or 3; 0 with shadows off).</summary>
    public int ShadowFilter => Shadows switch { ShadowQuality.Off => 0, ShadowQuality.Low => 1, ShadowQuality.Medium => 2, _ => 3 };

    /// <summary>
    /// The settings in <paramref name="folder"/>: values that are missing or not understood keep their defaults
    /// (each refusal is logged with the file's path); an unreadable file is left as it is.
    /// </summary>
    public static GraphicsSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var settings = new GraphicsSettings();
        var store = new IO.FileStore();
        // A link or a pipe of the file's name is neither read nor replaced: the defaults are used.
        if (IO.FileStore.Inspect(path) == IO.EntryKind.Missing)
        {
            Save(settings, path);
            return settings;
        }
        var result = store.ReadAllText(path, out var text, 64 * 1024);
        if (result != IO.FileResult.Ok)
        {
            Log.Warning($"Graphics settings {path} could not be read ({IO.FileStore.LastError}); the defaults are used");
            return settings;
        }
        return Parse(text, path);
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in the log.</summary>
    public static GraphicsSettings Parse(string text, string source)
    {
        var settings = new GraphicsSettings();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Graphics settings {source}: not a JSON object; the defaults are used");
                return settings;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                switch (property.Name.ToLowerInvariant())
                {
                    case "antialiasing" when property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False:
                        settings = settings with { Antialiasing = property.Value.GetBoolean() };
                        break;
                    case "shadows" when property.Value.ValueKind == JsonValueKind.String
                        && Enum.TryParse<ShadowQuality>(property.Value.GetString(), ignoreCase: true, out var quality)
                        && Enum.IsDefined(quality) && !int.TryParse(property.Value.GetString(), out _):
                        settings = settings with { Shadows = quality };
                        break;
                    default:
                        Log.Warning($"Graphics settings {source}: '{property.Name}' = {Clip(property.Value.GetRawText())} is not understood; it keeps its default");
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Graphics settings {source} are not valid JSON ({e.Message}); the defaults are used");
        }
        return settings;
    }

    private static void Save(GraphicsSettings settings, string path)
    {
        var store = new IO.FileStore();
        var folder = Path.GetDirectoryName(path)!;
        if (!store.FolderExists(folder))
            store.CreateFolder(folder);
        if (store.WriteAllText(path, $$"""
                {
                  "antialiasing": {{(settings.Antialiasing ? "true" : "false")}},
                  "shadows": "{{settings.Shadows.ToString().ToLowerInvariant()}}"
                }

                """, flushToDisk: false) != IO.FileResult.Ok)
            Log.Warning($"Graphics settings {path} could not be written ({IO.FileStore.LastError})");
    }

    private static string Clip(string raw) => raw.Length > 40 ? raw[..40] + "..." : raw;
}
