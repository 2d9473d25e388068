using System.Globalization;

namespace Pellucan.Settings;

/// <summary>Per-app ids (ad units, app ids, keys) looked up by kind; the empty text when none is set.</summary>
public static class PellucanIDChecker
{
    private static readonly object gate = new();
    private static Dictionary<string, string> tokens = new();

    public static string GetTokenByType(TokenType type) => GetTokenByName(type.ToString());

    public static string GetTokenByName(string name)
    {
        if (string.IsNullOrEmpty(name))
            return "";
        lock (gate)
            return tokens.TryGetValue(name.ToLower(CultureInfo.InvariantCulture), out var value) ? value.Trim() : "";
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
