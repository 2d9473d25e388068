using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Pellucan.Native;

namespace Pellucan.Standins;

/// <summary>
/// The native platform library as a desktop answers it: no SIM, the locale's country, a user id and the first
/// run's time kept in the data folder, no referrer, and events appended to a JSON-lines file. Its consent manager
/// knows what the user decided on the consent form; before any decision it fails, so the consent flow keeps its
/// safe defaults (under the law, not personalised) instead of taking "not under the law" for an answer.
/// </summary>
public sealed class DesktopNativePlatform : INativePlatform
{
    public const string UserFileName = "native_user";
    public const string InstallTimeFileName = "native_install_time";
    public const string EventsFileName = "native_events.jsonl";

    private readonly object gate = new();
    private readonly JsonLinesFile events = new(EventsFileName);

    public bool init(object? activity, string text, bool flag, bool personalised, string? countryCode)
    {
        events.Append(new { time = UnixNow(), call = "init", personalised });
        return true;
    }

    public void logEvent(params string[] texts)
    {
        events.Append(new { time = UnixNow(), call = "logEvent", texts = texts ?? [] });
    }

    /// <summary>"user_id:{guid}\nadvertising_id:", the id made on the first call and kept in the data folder.</summary>
    public string getUser()
    {
        lock (gate)
        {
            var path = DataFolder.Combine(UserFileName);
            var stored = ReadText(path);
            if (stored != null && TryReadUserId(stored, out var id))
                return Format(id);
            var made = Guid.NewGuid().ToString("D");
            KeepDamaged(path, stored);
            WriteText(path, Format(made));
            return Format(made);
        }
    }

    public string getReferrer() => "";

    /// <summary>The Unix time of the first run, kept in the data folder.</summary>
    public long getReferrerInstallTime()
    {
        lock (gate)
        {
            var path = DataFolder.Combine(InstallTimeFileName);
            var stored = ReadText(path);
            if (stored != null && long.TryParse(stored.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var time) && time > 0)
                return time;
            var now = UnixNow();
            KeepDamaged(path, stored);
            WriteText(path, now.ToString(CultureInfo.InvariantCulture));
            return now;
        }
    }

    public string getCountry(object? activity, object? none) => "";

    /// <summary>The region of the current culture ("DE" for de-DE); "" for the invariant or a neutral culture.</summary>
    public string getCountryFromLocale() => CountryOf(CultureInfo.CurrentCulture);

    /// <summary>1 or 2 from the form's decision, 0 (not asked) without one.</summary>
    public int isAllowedPersonalization(object? activity) =>
        ConsentMessageStandin.StoredDecision is { } decision ? (decision.Personalized ? 1 : 2) : 0;

    /// <summary>A decision on the form was taken under the law.</summary>
    public bool IsGDPRUser(object? application)
    {
        RequireDecision();
        return true;
    }

    public bool CanShowPersonalizedAds(object? application) => RequireDecision().Personalized;

    public bool HadAsked(object? application)
    {
        RequireDecision();
        return true;
    }

    private static ConsentFormDecision RequireDecision() =>
        ConsentMessageStandin.StoredDecision ?? throw new InvalidOperationException("the consent manager has no stored decision");

    public int? GetAndroidSdkLevel() => null;

    internal static string CountryOf(CultureInfo culture)
    {
        if (culture == null || string.IsNullOrEmpty(culture.Name) || culture.IsNeutralCulture)
            return "";
        try
        {
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return region.Length == 2 && region.All(char.IsAsciiLetter) ? region : "";
        }
        catch (ArgumentException)
        {
            return "";
        }
    }

    private static string Format(string id) => "user_id:" + id + "\nadvertising_id:";

    private static bool TryReadUserId(string text, out string id)
    {
        id = "";
        var first = text.Split('\n')[0];
        int colon = first.IndexOf(':');
        if (colon < 0 || first[..colon] != "user_id")
            return false;
        return Guid.TryParseExact(first[(colon + 1)..].Trim(), "D", out var guid) && (id = guid.ToString("D")).Length > 0;
    }

    private static long UnixNow() => new DateTimeOffset(WallClock.UtcNow).ToUnixTimeSeconds();

    // The files of the data folder go through the file store: links and pipes are never read or written through,
    // and a read is bounded before it starts.
    private static string? ReadText(string path)
    {
        var store = FileStore.Default;
        if (!store.EntryExists(path))
            return null;
        if (store.ReadAllText(path, out var text, MaxFileBytes) == FileResult.Ok)
            return text;
        Log.Warning($"Native platform: '{System.IO.Path.GetFileName(path)}' cannot be read: {FileStore.LastError}");
        // Not null: it is there, so it is kept aside as a damaged file is.
        return "";
    }

    /// <summary>The largest file of the stand-in that is read.</summary>
    private const long MaxFileBytes = 1024 * 1024;

    /// <summary>A file that is there but unreadable is set aside as ".bad", never overwritten.</summary>
    private static void KeepDamaged(string path, string? stored)
    {
        if (stored == null)
            return;
        Log.Warning($"Native platform: '{System.IO.Path.GetFileName(path)}' is damaged; it is kept as '.bad' and made again");
        if (FileStore.Default.Rename(path, path + ".bad", overwrite: true) != FileResult.Ok)
            Log.Warning($"Native platform: '{System.IO.Path.GetFileName(path)}' cannot be set aside: {FileStore.LastError}");
    }

    private static void WriteText(string path, string text)
    {
        var store = FileStore.Default;
        var folder = System.IO.Path.GetDirectoryName(path)!;
        if (!store.FolderExists(folder))
            store.CreateFolder(folder);
        if (store.WriteAllText(path, text) != FileResult.Ok)
            Log.Warning($"Native platform: '{System.IO.Path.GetFileName(path)}' cannot be written: {FileStore.LastError}");
    }
}
