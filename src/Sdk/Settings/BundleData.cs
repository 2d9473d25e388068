using Newtonsoft.Json.Linq;

namespace Pellucan.Settings;

/// <summary>The ids of one app build on one store: its package name, the store and its tokens.</summary>
public sealed class BundleData
{
    public enum Platform
    {
        Unknown = 0,
        GooglePlay = 1,
        AppStore = 2,
        Amazon = 3,
    }

    public string Bundle { get; set; } = "";

    public string PlatformName { get; set; } = "";

    public Platform PlatformType { get; set; }

    /// <summary>The tokens of this build by lower-case name; null when the entry had none.</summary>
    public Dictionary<string, JToken>? Tokens { get; set; }

    internal static BundleData From(JObject element)
    {
        var data = new BundleData
        {
            Bundle = TokenInformation.TextOf(element["bundle"]).Trim(),
            PlatformName = TokenInformation.TextOf(element["platform"]).Trim(),
            Tokens = element["params"] is JObject tokens ? TokenInformation.MapOf(tokens) : null,
        };
        data.PlatformType = data.PlatformName switch
        {
            "google_play" => Platform.GooglePlay,
            "appstore" => Platform.AppStore,
            "amazon" => Platform.Amazon,
            _ => Platform.Unknown,
        };
        return data;
    }
}
