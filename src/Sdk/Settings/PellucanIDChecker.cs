using System.Globalization;

namespace Pellucan.Settings;

/// <summary>Looks up this app's ids in the ID settings by <see cref="TokenType"/> or by name.</summary>
public static class PellucanIDChecker
{
    private static readonly object gate = new();
    private static bool readOnce;

    public static string LocalTokenStoragePath { get; } = SettingsSDK.PATH_ID_SETTINGS_ASSET;

    public static string LocalTokenStorageFullPath => "Resources/" + LocalTokenStoragePath + ".asset";

    /// <summary>Reads the ID settings into <see cref="TokenInformation.instance"/>.</summary>
    public static void InitializeLocalTokenStorage()
    {
        lock (gate)
        {
            readOnce = true;
            TokenInformation.instance = TokenInformation.Read();
        }
    }

    /// <summary>Nothing to check on the desktop.</summary>
    public static void CheckNativeLibraries()
    {
    }

    public static string GetTokenByType(TokenType type) => GetTokenByName(type.ToString());

    /// <summary>
    /// The token of <paramref name="name"/> (lower-cased): the first google_play entry's token, else the global one,
    /// trimmed; "" when neither has a value.
    /// </summary>
    public static string GetTokenByName(string name)
    {
        var key = (name ?? "").ToLower(CultureInfo.InvariantCulture);
        TokenInformation? info;
        lock (gate)
        {
            // Read once per process: settings that cannot be read stay unread, without an error per look-up.
            if (TokenInformation.instance == null && !readOnce)
            {
                readOnce = true;
                TokenInformation.instance = TokenInformation.Read();
            }
            info = TokenInformation.instance;
        }
        if (info == null)
            return "";
        var store = info.Data.FirstOrDefault(d => d.PlatformType == BundleData.Platform.GooglePlay);
        if (store?.Tokens != null && store.Tokens.TryGetValue(key, out var own) && !TokenInformation.IsNull(own))
            return TokenInformation.TextOf(own).Trim();
        if (info.Params.TryGetValue(key, out var global) && !TokenInformation.IsNull(global))
            return TokenInformation.TextOf(global).Trim();
        return "";
    }

    /// <summary>Forgets what was read, so the next look-up reads the settings again (tests, tools).</summary>
    internal static void Reset()
    {
        lock (gate)
        {
            readOnce = false;
            TokenInformation.instance = null;
            PellucanIDSettings.instance = null;
        }
    }
}
