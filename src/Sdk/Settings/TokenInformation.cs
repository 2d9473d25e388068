using System.Globalization;
using Cobbleton.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Pellucan.Settings;

/// <summary>The ID settings as read: the text, the per-store entries and the global tokens.</summary>
public sealed class TokenInformation
{
    public static TokenInformation? instance;

    public string JSON { get; private set; } = "";

    public List<BundleData> Data { get; private set; } = [];

    /// <summary>The global tokens by lower-case name.</summary>
    public Dictionary<string, JToken> Params { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Reads the ID settings asset; null (logged) when it has no text, does not parse or reports an error.</summary>
    public static TokenInformation? Read()
    {
        var asset = PellucanIDSettings.GetOrLoad();
        if (string.IsNullOrEmpty(asset.JsonString))
        {
            Log.Error("Local Token values could not be deserialized. Ad values can't be initialized");
            return null;
        }
        return ParseJSON(asset.JsonString, asset);
    }

    /// <summary>Parses an ID settings text; null when it is not a JSON object or holds the key "error".</summary>
    public static TokenInformation? ParseJSON(string text, PellucanIDSettings? asset = null)
    {
        Log.Info("TokenInformation ParseJSON");
        if (asset != null)
            asset.JsonString = text;
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text ?? ""))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Decimal,
            };
            if (JToken.ReadFrom(reader) is not JObject parsed)
            {
                Log.Error("TokenInformation: the ID settings are not a JSON object");
                return null;
            }
            root = parsed;
        }
        catch (JsonException e)
        {
            // The message names a position, never the text itself, which holds the app's keys.
            Log.Error("TokenInformation: the ID settings cannot be read: " + e.GetType().Name);
            return null;
        }
        if (root.ContainsKey("error"))
            return null;
        var info = new TokenInformation
        {
            JSON = text!,
            Params = root["params"] is JObject global ? MapOf(global) : new Dictionary<string, JToken>(StringComparer.Ordinal),
        };
        if (root["platforms"] is JArray platforms)
        {
            foreach (var element in platforms)
            {
                if (element is JObject entry)
                    info.Data.Add(BundleData.From(entry));
            }
        }
        return info;
    }

    internal static Dictionary<string, JToken> MapOf(JObject tokens)
    {
        var map = new Dictionary<string, JToken>(StringComparer.Ordinal);
        foreach (var property in tokens.Properties())
            map[property.Name] = property.Value;
        return map;
    }

    /// <summary>A token's text: a string as it stands, any other value as its raw JSON ("123", "true"); "" for none or null.</summary>
    internal static string TextOf(JToken? token) => token switch
    {
        null => "",
        JValue { Type: JTokenType.Null or JTokenType.Undefined } => "",
        JValue { Type: JTokenType.String } value => (string?)value.Value ?? "",
        JValue { Value: IFormattable formattable } value when value.Type is JTokenType.Integer or JTokenType.Float =>
            formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => token.ToString(Formatting.None),
    };

    internal static bool IsNull(JToken? token) => token == null || token.Type is JTokenType.Null or JTokenType.Undefined;
}
