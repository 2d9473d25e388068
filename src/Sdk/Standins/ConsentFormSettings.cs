using Cobbleton.Engine;
using Newtonsoft.Json;
using Pellucan.Helpers.Utils;

namespace Pellucan.Standins;

/// <summary>
/// The consent-message stand-in's setting, read from "Pellucan/ConsentForm": whether its form is available,
/// required or fails. The environment variable <see cref="EnvironmentVariable"/> (available, required, fails)
/// replaces it for a run.
/// </summary>
public sealed class ConsentFormSettings : SettingsAsset
{
    public const string AssetPath = "Pellucan/ConsentForm";
    public const string EnvironmentVariable = "COBBLETON_CONSENT_FORM";

    [JsonProperty("mode")]
    public ConsentFormMode Mode { get; set; } = ConsentFormMode.Required;

    /// <summary>The bundled setting with the environment's override; a missing or bad setting means required.</summary>
    public static ConsentFormMode Read(Func<string, string?> environment)
    {
        var value = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(value))
        {
            if (Enum.TryParse<ConsentFormMode>(value.Trim(), ignoreCase: true, out var mode) && Enum.IsDefined(mode))
                return mode;
            Log.Warning($"ConsentFormSettings: {EnvironmentVariable} '{value.Trim()}' is not available, required or fails; it is ignored");
        }
        return Load<ConsentFormSettings>(AssetPath)?.Mode ?? ConsentFormMode.Required;
    }
}
