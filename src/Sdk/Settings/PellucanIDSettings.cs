using Cobbleton.Engine;
using Newtonsoft.Json;
using Pellucan.Helpers.Utils;

namespace Pellucan.Settings;

/// <summary>
/// The settings asset that holds this app's ID settings as a JSON text (ad unit ids, app ids, service keys,
/// country lists). The bundled file holds placeholders; a deployment puts the real text in the environment
/// variable <see cref="EnvironmentVariable"/>. The text holds keys: it is never logged.
/// </summary>
public sealed class PellucanIDSettings : SettingsAsset
{
    public const string ResourceName = "PellucanIDSettings";
    public const string AssetPath = "Pellucan/" + ResourceName;
    public const string EnvironmentVariable = SdkSettings.EnvironmentPrefix + "ID_SETTINGS";

    private static readonly object gate = new();
    public static PellucanIDSettings? instance;

    [JsonProperty("JsonString")]
    public string JsonString { get; set; } = "";

    /// <summary>Kept with the asset; nothing reads it.</summary>
    [JsonProperty("logging")]
    public bool logging { get; set; }

    /// <summary>The loaded asset, else the bundled one (with the environment's text when set), else a new empty one.</summary>
    public static PellucanIDSettings GetOrLoad()
    {
        lock (gate)
        {
            if (instance != null)
                return instance;
            var asset = Load<PellucanIDSettings>(AssetPath);
            if (asset == null)
            {
                Log.Info("PellucanIDSettings CreateNewInstance");
                asset = Create<PellucanIDSettings>(ResourceName);
            }
            var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
            if (!string.IsNullOrWhiteSpace(overridden))
                asset.JsonString = overridden;
            return instance = asset;
        }
    }
}
