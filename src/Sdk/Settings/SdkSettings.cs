using System.Net;
using Cobbleton.Engine;
using Newtonsoft.Json;
using Pellucan.Helpers.Utils;

namespace Pellucan.Settings;

/// <summary>
/// The deployment's settings of the services layer: web endpoints, the currency service's access key, the
/// collector's salt and the document links. Read from the bundled "Pellucan/SdkSettings" file; each value can be
/// replaced by an environment variable (<see cref="EnvironmentPrefix"/> + its upper-case name) for a real
/// deployment. An empty endpoint means that nothing is requested from it. The key and the salt are secrets: they
/// are never logged, and nothing here prints them.
/// </summary>
public sealed class SdkSettings : SettingsAsset
{
    public const string AssetPath = "Pellucan/SdkSettings";
    public const string EnvironmentPrefix = "COBBLETON_SDK_";

    private static readonly object gate = new();
    private static volatile SdkSettings? current;

    [JsonProperty("regionUrl")]
    public string RegionUrl { get; set; } = "";

    [JsonProperty("currencyRatesUrl")]
    public string CurrencyRatesUrl { get; set; } = "";

    [JsonProperty("currencyAccessKey")]
    public string CurrencyAccessKey { get; set; } = "";

    [JsonProperty("publisherSiteUrl")]
    public string PublisherSiteUrl { get; set; } = "";

    [JsonProperty("remoteFlagsSheetUrl")]
    public string RemoteFlagsSheetUrl { get; set; } = "";

    [JsonProperty("collectorUrl")]
    public string CollectorUrl { get; set; } = "";

    [JsonProperty("worldTimeUrl")]
    public string WorldTimeUrl { get; set; } = "";

    [JsonProperty("timestampUrl")]
    public string TimestampUrl { get; set; } = "";

    [JsonProperty("collectorSalt")]
    public string CollectorSalt { get; set; } = "";

    /// <summary>Logs every collector record in full (identifiers included, purchase tokens redacted); for debugging only.</summary>
    [JsonProperty("logFullEvents")]
    public bool LogFullEvents { get; set; }

    [JsonProperty("documentLinks")]
    public List<DocumentLink> DocumentLinks { get; set; } = [];

    /// <summary>The settings in use: the bundled file with the environment's overrides, read on first use.</summary>
    public static SdkSettings Current
    {
        get
        {
            var settings = current;
            if (settings != null)
                return settings;
            lock (gate)
                return current ??= LoadWithOverrides(Environment.GetEnvironmentVariable);
        }
    }

    /// <summary>Replaces the settings in use (tests, tools); null reads the bundled file again on next use.</summary>
    public static void Use(SdkSettings? settings)
    {
        lock (gate)
            current = settings;
    }

    /// <summary>The bundled settings (defaults when the file is missing) with the overrides <paramref name="environment"/> gives.</summary>
    public static SdkSettings LoadWithOverrides(Func<string, string?> environment)
    {
        var settings = Load<SdkSettings>(AssetPath);
        if (settings == null)
        {
            Log.Warning($"SdkSettings: no settings file '{AssetPath}'; every service endpoint is off");
            settings = Create<SdkSettings>();
        }
        settings.ApplyOverrides(environment);
        return settings;
    }

    /// <summary>Sets every value whose environment variable is set and not blank.</summary>
    public void ApplyOverrides(Func<string, string?> environment)
    {
        Override(environment, "REGION_URL", v => RegionUrl = v);
        Override(environment, "CURRENCY_RATES_URL", v => CurrencyRatesUrl = v);
        Override(environment, "CURRENCY_ACCESS_KEY", v => CurrencyAccessKey = v);
        Override(environment, "PUBLISHER_SITE_URL", v => PublisherSiteUrl = v);
        Override(environment, "REMOTE_FLAGS_SHEET_URL", v => RemoteFlagsSheetUrl = v);
        Override(environment, "COLLECTOR_URL", v => CollectorUrl = v);
        Override(environment, "WORLD_TIME_URL", v => WorldTimeUrl = v);
        Override(environment, "TIMESTAMP_URL", v => TimestampUrl = v);
        Override(environment, "COLLECTOR_SALT", v => CollectorSalt = v);
    }

    private static void Override(Func<string, string?> environment, string name, Action<string> set)
    {
        var value = environment(EnvironmentPrefix + name);
        if (!string.IsNullOrWhiteSpace(value))
            set(value.Trim());
    }

    /// <summary>
    /// Whether the services layer may talk to <paramref name="url"/>: an absolute https address, or plain http to
    /// 127.0.0.1 only (a local test server); nothing else is requested.
    /// </summary>
    public static bool IsAllowedEndpoint(string? url) =>
        !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && IsAllowedEndpoint(uri);

    /// <summary>The same rule for a parsed address: every hop of a request, redirects included, is held to it.</summary>
    public static bool IsAllowedEndpoint(Uri uri)
    {
        if (!uri.IsAbsoluteUri)
            return false;
        if (uri.Scheme == Uri.UriSchemeHttps)
            return uri.Host.Length > 0;
        return uri.Scheme == Uri.UriSchemeHttp && IPAddress.TryParse(uri.Host, out var address) && address.Equals(IPAddress.Loopback);
    }
}
