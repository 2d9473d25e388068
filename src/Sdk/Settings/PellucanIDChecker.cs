using System.Globalization;
using Cobbleton.Engine;
using Newtonsoft.Json.Linq;

namespace Pellucan.Settings;

/// <summary>Per-app ids (ad units, app ids, keys) looked up by kind; the empty text when none is set.</summary>
public static class PellucanIDChecker
{
    private static readonly object gate = new();
    private static Dictionary<string, string>? tokens;

    /// <summary>Where the bundled ID settings live.</summary>
    public const string LocalTokenStoragePath = "Settings/Pellucan/PellucanIDSettings";

    public static string GetTokenByType(TokenType type) => GetTokenByName(type.ToString());

    public static string GetTokenByName(string name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        lock (gate)
        {
            tokens ??= Read();
            return tokens.TryGetValue(name.ToLower(CultureInfo.InvariantCulture), out var value) ? value.Trim() : "";
        }
    }

    private static Dictionary<string, string> Read()
    {
        var read = new Dictionary<string, string>();
        var text = Resources.LoadText(LocalTokenStoragePath);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Local Token values could not be deserialized. Ad values can't be initialized");
            return read;
        }
        try
        {
            if (JToken.Parse(text) is JObject root && root["error"] == null && root["params"] is JObject values)
                foreach (var (key, value) in values)
                    if (value != null && value.Type != JTokenType.Null)
                        read[key.ToLower(CultureInfo.InvariantCulture)] = value.Type == JTokenType.String ? value.ToString() : value.ToString(Newtonsoft.Json.Formatting.None);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            Log.Error("Local Token values could not be deserialized. Ad values can't be initialized");
        }
        return read;
    }

    /// <summary>Replaces the ids (keys in lower case, as the settings file writes them).</summary>
    public static void SetTokens(IReadOnlyDictionary<string, string> values)
    {
        var copy = new Dictionary<string, string>();
        foreach (var (key, value) in values)
            copy[key.ToLower(CultureInfo.InvariantCulture)] = value ?? "";
        lock (gate)
            tokens = copy;
    }
}
