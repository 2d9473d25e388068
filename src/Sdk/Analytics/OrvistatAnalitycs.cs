using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Pellucan.Native;
using Pellucan.Settings;
using Pellucan.Standins;
using Pellucan.Web;
using Cobbleton.Engine.Threading;

namespace Pellucan.Analytics;

/// <summary>
/// The publisher's own event collector. Every event becomes one <see cref="OrvistatEvent"/> in a send queue kept
/// in its own file of the data folder across restarts (and kills: it is written off the frame within seconds of
/// a change, and read off the frame at start). Once the install time is known each waiting record is posted as the
/// form fields "event" and "hash" (SHA-256 of upload time, salt and record id), a few at a time. A post the
/// collector refused is tried once more at once; a record that fails twice, or whose answer never came, waits for
/// the next flush with the same id, so a record the collector took is never posted again while its answer may
/// still come. The queue holds at most <see cref="MaxQueuedRecords"/> records (<see
/// cref="MaxQueuedRecordsWithoutCollector"/> while no collector is set), dropping the oldest. Identifiers are
/// never logged unless the debugging setting asks for whole records.
/// </summary>
public sealed class OrvistatAnalitycs : AbstractAnalyticsWithImpressionLevel
{
    public const string LibVersion = "0.4";
    public const string PrefsPrefix = "f34f43gh565hgg4g45g45gg45_";
    public const int MaxQueuedRecords = 10_000;

    /// <summary>Without a collector address nothing can leave, so only the newest records are kept for one set later.</summary>
    public const int MaxQueuedRecordsWithoutCollector = 500;

    /// <summary>Posts on their way at once; the other waiting records follow as answers come.</summary>
    public const int MaxPostsInFlight = 4;
    public const string WorldTimePath = "/api/timezone/Etc/UTC";
    public const string TimestampPath = "/timestamp.php";

    private const float LookupTimeout = 5f;
    private const float LookupRetryDelay = 20f;
    private const float QueueWriteDelay = 2f;
    private const int QuitWriteWaitMilliseconds = 10_000;

    /// <summary>
    /// How long a post waits for the collector's answer. A busy collector may take its time; a post given up on
    /// too early could have been taken, and posting it again would count it twice.
    /// </summary>
    internal static float PostAnswerTimeout = 30f;
    private const int LoggedReplyLength = 200;
    private const string InfoPrefix = "Orvistat: ";
    private const string ErrorPrefix = "Orvistat error: ";

    public static readonly string SessionIdKey = PrefsPrefix + "session_id";
    public static readonly string StartVersionKey = PrefsPrefix + "start_version";
    public static readonly string PlayTimeKey = PrefsPrefix + "gplay_time";
    public static readonly string ActivePlayTimeKey = PrefsPrefix + "gplay_time_v2";
    public static readonly string InstallTimeKey = PrefsPrefix + "install_time";
    public static readonly string FirstInstallTimeKey = PrefsPrefix + "firstInstallTime";
    public static readonly string EventsKey = PrefsPrefix + "events";
    public static readonly string UserPropertiesKey = PrefsPrefix + "uprops";
    public static readonly string UserUuidKey = PrefsPrefix + "useruuid";
    public static readonly string UserIdKey = PrefsPrefix + "userid";

    private static Dictionary<string, object?>? impressionEventDataParameters;
    private static string sessionGuid = NewGuid();
    private static string? cachedUuid;
    private static string? cachedAdvId;
    private static string? cachedSdkLevel;

    public readonly List<OrvistatEvent> toSendQueue = [];
    public bool collectPersonalData;
    public readonly List<Tuple> userProperties = [];
    public float lastInGameSavedGameTime;
    public bool attStatus;

    private string? userPropertiesJson;
    private string? savedUserPropertiesJson;
    private static string? deviceName;
    private static Task? lastWrite;
    private static Task? queueLoad;
    private readonly object queueWriteGate = new();
    private long queueVersion;
    private long writtenQueueVersion;
    private bool queueWriteScheduled;
    private bool queueLoaded;
    private bool legacyQueueToForget;
    private readonly Queue<OrvistatEvent> postQueue = new();
    private int postsInFlight;
    private bool pumping;
    private bool started;

    /// <summary>The collector's address, a setting; empty keeps every record queued.</summary>
    public static string ServerUrl => SdkSettings.Current.CollectorUrl ?? "";

    /// <summary>The stored queue's file in the data folder.</summary>
    public static string QueueFilePath => DataFolder.Combine(CollectorQueueFile.FileName);

    /// <summary>True once the stored queue has been read (at start, off the frame) and merged into the queue.</summary>
    public bool IsQueueLoaded => queueLoaded;

    /// <summary>Posts started and not yet answered.</summary>
    public int PostsInFlight => postsInFlight;

    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Orvistat;

    public static void SetImpressionEventDataParam(string key, object? val)
    {
        impressionEventDataParameters ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        impressionEventDataParameters[key] = val;
    }

    public static void SetImpressionEventData(Dictionary<string, object?>? parameters) => impressionEventDataParameters = parameters;

    public static string? GetUuid() => cachedUuid;

    public override void Init(bool allowPersonalized, bool isNewUser)
    {
        if (isInited)
            return;
        SetCollectDataAvailable(allowPersonalized);
        if (!Prefs.Has(StartVersionKey))
            Prefs.SetString(StartVersionKey, Application.Version);
        if (Prefs.Has(InstallTimeKey) && !IsPlausibleTime(Prefs.GetString(InstallTimeKey)))
        {
            Log.Warning(ErrorPrefix + "the stored install time is not a plausible time; it is asked for again");
            Prefs.Delete(InstallTimeKey);
        }
        if (!Prefs.Has(InstallTimeKey))
            LoadCurrentServerTime();
        LoadUserProperties();
        StartQueueLoad();
        isInited = true;
        Log.Info(InfoPrefix + "inited!");
        PellucanLocator.getPlugin().ExecuteWithDelay(2, DelayedStart);
    }

    public override void SetCollectDataAvailable(bool isAvailable) => collectPersonalData = isAvailable;

    public override void SetUserProperties(IDictionary<string, object?> dict)
    {
        if (dict == null)
            return;
        foreach (var (key, value) in dict)
            SetUserProperty(key, value);
    }

    public override void SetUserProperty(string title, object? value)
    {
        if (!isInited || title == null)
            return;
        var existing = userProperties.FirstOrDefault(t => t.key == title);
        if (existing != null)
            existing.SetValue(value);
        else
            userProperties.Add(new Tuple(title, value));
        userPropertiesJson = savedUserPropertiesJson = null;
    }

    public override void SetCustomerUserID(string id) => Prefs.SetString(UserIdKey, id ?? "");

    public override void IncreaseSessionId()
    {
        sessionGuid = NewGuid();
        Prefs.SetInt(SessionIdKey, Prefs.GetInt(SessionIdKey) + 1);
    }

    public override void SendEvent(string p1) => SendEvent(p1, null);

    public override void SendEvent(string p1, IDictionary<string, object?>? properties)
    {
        if (isInited)
            AddEvent(GetDefaultEvent(p1, properties));
    }

    /// <summary>A pause (or the quit): post what waits, add up the running time and commit prefs to disk.</summary>
    public override void OnPause()
    {
        if (!isInited)
            return;
        FlushEvents();
        if (Application.IsQuitting)
            WriteQueueNow();
        else
            WriteQueueSoon(0);
        SaveGameTime();
        Prefs.Save();
    }

    public override void OnSecondTick()
    {
        if (Prefs.GetFloat(ActivePlayTimeKey) <= 0)
            Prefs.SetFloat(ActivePlayTimeKey, Prefs.GetFloat(PlayTimeKey));
        Prefs.SetFloat(ActivePlayTimeKey, Prefs.GetFloat(ActivePlayTimeKey) + 1);
    }

    public override void TrackRevenue(string item, double revenue, string currency, string title, string category)
    {
        if (!isInited || !(revenue >= 0))
            return;
        var parameters = impressionEventDataParameters ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        parameters["network"] = item;
        parameters["revenue"] = revenue;
        parameters["currency"] = currency;
        var record = GetDefaultEvent(title, parameters);
        impressionEventDataParameters = null;
        record.revenue = revenue;
        AddEvent(record);
    }

    public override void TrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature)
    {
        if (!isInited)
            return;
        var token = PurchaseToken(receipt);
        double price = unitPrice * 0.85f;
        var usd = CurrencyConverter.ConvertToUSD(currencyCode, price);
        var parameters = impressionEventDataParameters ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        parameters["product_id"] = productId;
        parameters["validation_data"] = token;
        parameters["currency"] = currencyCode;
        parameters["revenue_original"] = price;
        parameters["revenue_usd"] = usd;
        var record = GetDefaultEvent("af_purchase", parameters);
        impressionEventDataParameters = null;
        record.revenue = usd;
        record.validation_data = token;
        record.product_id = productId;
        AddEvent(record);
        Log.Info(InfoPrefix + string.Format(CultureInfo.InvariantCulture, "Purchase: {0}, price is ${1} / {2}{3}", productId, usd, currencyCode, price));
    }

    private static string PurchaseToken(string receipt)
    {
        try
        {
            if (JToken.Parse(receipt ?? "") is JObject parsed && parsed["purchaseToken"] is JValue { Type: JTokenType.String } token)
                return (string)token!;
        }
        catch (JsonException)
        {
        }
        // The receipt itself is the token, so it is not logged.
        Log.Error(ErrorPrefix + $"Wrong receipt: not JSON with a purchase token ({(receipt ?? "").Length} characters)");
        return receipt ?? "";
    }

    /// <summary>Asks the world-time service for the install time, else the publisher's timestamp, else again in 20 s.</summary>
    private void LoadCurrentServerTime()
    {
        WWWLoader.Load(Endpoint(SdkSettings.Current.WorldTimeUrl, WorldTimePath), LookupTimeout, result =>
        {
            if (result.Status == WWWLoaderResultStatus.Success && TryReadUnixTime(result.Result, out var unixTime))
            {
                SetInstallTime(unixTime);
                return;
            }
            // A reply without a usable time is a failure too, so the lookup goes on.
            LoadTimestamp();
        });
    }

    private void LoadTimestamp()
    {
        WWWLoader.Load(Endpoint(SdkSettings.Current.TimestampUrl, TimestampPath), LookupTimeout, result =>
        {
            if (result.Status == WWWLoaderResultStatus.Success
                && long.TryParse((result.Result ?? "").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var stamp) && IsPlausible(stamp))
            {
                SetInstallTime(stamp);
                return;
            }
            PellucanLocator.getPlugin().ExecuteWithDelay(LookupRetryDelay, LoadCurrentServerTime);
        });
    }

    private static bool TryReadUnixTime(string text, out long unixTime)
    {
        unixTime = 0;
        try
        {
            unixTime = JsonConvert.DeserializeObject<ServerTimeResponse>(text ?? "")?.unixtime ?? 0;
        }
        catch (JsonException)
        {
            return false;
        }
        return IsPlausible(unixTime);
    }

    // Install times are read back for good, so a reply far off (the year 10000, 1970) is refused like a broken one.
    private const long EarliestInstallTime = 1_577_836_800; // 2020-01-01
    private const long LatestInstallTime = 4_102_444_800;   // 2100-01-01

    private static bool IsPlausible(long unixTime) => unixTime is >= EarliestInstallTime and < LatestInstallTime;

    private static bool IsPlausibleTime(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var unixTime) && IsPlausible(unixTime);

    private void SetInstallTime(long unixTime)
    {
        var text = unixTime.ToString(CultureInfo.InvariantCulture);
        Log.Info(InfoPrefix + "install time loaded: " + text);
        Prefs.SetString(InstallTimeKey, text);
        FlushEvents();
    }

    private static string Endpoint(string? address, string path) =>
        string.IsNullOrWhiteSpace(address) ? "" : address.TrimEnd('/') + path;

    private void DelayedStart()
    {
        started = true;
        Log.Info(InfoPrefix + "caching...");
        CacheUuids();
        IncreaseSessionId();
        SendEvent("session_start");
        FlushEvents();
    }

    private void CacheUuids()
    {
        cachedAdvId = "";
        bool stored = Prefs.Has(UserUuidKey) && Prefs.GetString(UserUuidKey).Length > 0;
        cachedUuid = stored ? Prefs.GetString(UserUuidKey) : NewGuid();
        var ids = PellucanLocator.getPlugin().GetUserIds();
        if (ids != null)
        {
            var lines = ids.Split('\n');
            if (!stored && ValueAfterColon(lines[0]) is { } native)
                cachedUuid = native;
            if (lines.Length >= 2 && ValueAfterColon(lines[1]) is { } advertising)
                cachedAdvId = advertising;
        }
        Prefs.SetString(UserUuidKey, cachedUuid);
        attStatus = true;
    }

    private static string? ValueAfterColon(string line)
    {
        var parts = line.Split(':');
        return parts.Length >= 2 && parts[1].Trim().Length > 0 ? parts[1].Trim() : null;
    }

    private void SaveGameTime()
    {
        var now = (float)Time.UnscaledTimeAsDouble;
        Prefs.SetFloat(PlayTimeKey, Prefs.GetFloat(PlayTimeKey) + now - lastInGameSavedGameTime);
        lastInGameSavedGameTime = now;
    }

    private OrvistatEvent GetDefaultEvent(string name, IDictionary<string, object?>? properties)
    {
        SaveGameTime();
        var privacy = PellucanLocator.UserPrivacyData;
        var record = new OrvistatEvent
        {
            bundle_id = Application.Identifier,
            platform = "android",
            os = DeviceInfo.OperatingSystem,
            os_version = SdkLevelText(),
            country = privacy.answers == null ? null : (privacy.country ?? "").ToUpperInvariant(),
            language = Application.SystemLanguage.ToString(),
            has_consent = privacy.canShowPersonalizedAds,
            att_status = true,
            appsflyer_device_id = "",
            referrer = "",
            version = Application.Version,
            device_model = DeviceInfo.Model,
            device_name = "",
        };
        record.device_id = collectPersonalData ? DeviceInfo.UniqueId : "";
        record.uuid = cachedUuid;
        record.user_id = Prefs.GetString(UserIdKey);
        record.event_name = name;
        record.session_id = sessionGuid;
        record.session_counter = Prefs.GetInt(SessionIdKey);
        record.playing_time_in_game = Math.Round((double)Prefs.GetFloat(ActivePlayTimeKey), 2, MidpointRounding.ToEven);
        record.event_time = UnixNow();
        record.lib_version = LibVersion;
        record.start_version = Prefs.GetString(StartVersionKey);
        record.amplitude_device_id = AnalyticsStandins.Amplitude.DeviceId;
        record.device_name = collectPersonalData ? DeviceName() : "";
        record.att_status = attStatus;
        record.user_properties = userPropertiesJson ??= JsonConvert.SerializeObject(userProperties.ToDictionary(t => t.key, t => t.GetValue()), Formatting.None);
        if (properties != null)
            record.event_properties = JsonConvert.SerializeObject(properties, Formatting.None);
        return record;
    }

    /// <summary>The machine's name, read once per process.</summary>
    private static string DeviceName()
    {
        if (deviceName != null)
            return deviceName;
        try
        {
            return deviceName = DeviceInfo.Name ?? "";
        }
        catch (Exception)
        {
            return deviceName = "";
        }
    }

    /// <summary>The Android SDK level as text, read once; "0" (and read again next time) when it cannot be read.</summary>
    private static string SdkLevelText()
    {
        if (cachedSdkLevel != null)
            return cachedSdkLevel;
        try
        {
            if (PellApplication.Current.GetAndroidSdkLevel() is { } level)
                return cachedSdkLevel = level.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
        }
        return "0";
    }

    private void AddEvent(OrvistatEvent record)
    {
        Log.Info("Orvistat event: " + record.event_name);
        toSendQueue.Add(record);
        DropOverCap();
        FlushEvents();
    }

    /// <summary>Posts every waiting record once the install time and ids are known, then saves the queue.</summary>
    public void FlushEvents()
    {
        if (!Prefs.Has(FirstInstallTimeKey))
        {
            var referrerTime = PellucanLocator.getPlugin().GetReferrerInstallTime();
            if (referrerTime > 0)
            {
                var text = referrerTime.ToString(CultureInfo.InvariantCulture);
                Prefs.SetString(FirstInstallTimeKey, text);
                Log.Info(InfoPrefix + "set first install time from referrer lib: " + text);
            }
        }
        // Records made before the stored queue is read wait for it, so the stored ones go first.
        if (queueLoaded && CanPost())
        {
            foreach (var record in toSendQueue)
            {
                if (record.status != 0)
                    continue;
                record.status = 1;
                postQueue.Enqueue(record);
            }
            PumpPosts();
        }
        SaveEvents();
    }

    /// <summary>Starts waiting posts, in queue order, while fewer than <see cref="MaxPostsInFlight"/> are on their way.</summary>
    private void PumpPosts()
    {
        // An answer given at once (a refused address) comes back here; the loop below goes on with it.
        if (pumping)
            return;
        pumping = true;
        try
        {
            var facade = PellucanLocator.getPlugin();
            while (postsInFlight < MaxPostsInFlight && postQueue.TryDequeue(out var record))
            {
                if (record.dropped)
                    continue;
                record.uuid = cachedUuid;
                record.gaid = collectPersonalData ? cachedAdvId : "";
                record.idfa = "";
                record.referrer = facade.GetReferrer();
                SendEventToServer(record, firstAttempt: true);
            }
        }
        finally
        {
            pumping = false;
        }
    }

    /// <summary>The oldest records beyond the cap leave the queue.</summary>
    private void DropOverCap()
    {
        int cap = string.IsNullOrWhiteSpace(ServerUrl) ? MaxQueuedRecordsWithoutCollector : MaxQueuedRecords;
        if (toSendQueue.Count <= cap)
            return;
        int dropped = toSendQueue.Count - cap;
        for (int i = 0; i < dropped; i++)
            toSendQueue[i].dropped = true;
        toSendQueue.RemoveRange(0, dropped);
        Log.Warning(ErrorPrefix + $"the send queue is full; dropped the {dropped} oldest record(s)");
    }

    private bool CanPost()
    {
        if (Prefs.GetString(InstallTimeKey).Length == 0)
            return false;
        if (string.IsNullOrEmpty(cachedUuid))
            CacheUuids();
        if (string.IsNullOrEmpty(cachedUuid))
            return false;
        if (collectPersonalData && cachedAdvId == null)
            CacheUuids();
        if (collectPersonalData && cachedAdvId == null)
            return false;
        return !string.IsNullOrWhiteSpace(ServerUrl);
    }

    private void SendEventToServer(OrvistatEvent record, bool firstAttempt)
    {
        var firstInstall = Prefs.GetString(FirstInstallTimeKey);
        record.install_time = firstInstall.Length > 0 ? firstInstall : Prefs.GetString(InstallTimeKey);
        record.first_launch_time = Prefs.GetString(InstallTimeKey);
        record.event_upload_time = UnixNow();
        if (record.event_time > record.event_upload_time)
            record.event_time = record.event_upload_time;
        record.Changed();
        var settings = SdkSettings.Current;
        Log.Info(InfoPrefix + "Flush " + record.event_name + " " + record.euid + (settings.LogFullEvents ? " " + record.ToLogJson() : ""));
        KeyValuePair<string, string>[] form =
        [
            new("event", record.ToJson()),
            new("hash", Hash(record.event_upload_time, settings.CollectorSalt, record.euid)),
        ];
        postsInFlight++;
        WWWLoader.Load(ServerUrl, PostAnswerTimeout, result =>
        {
            postsInFlight--;
            if (result.Status != WWWLoaderResultStatus.Fail)
            {
                toSendQueue.Remove(record);
                SaveEvents();
            }
            else if (firstAttempt && !result.TimedOut)
            {
                SendEventToServer(record, firstAttempt: false);
            }
            else
            {
                // A post whose answer never came may have been taken: it is not posted again at once, only with a
                // later flush, under the same id.
                var reply = result.Result ?? "";
                if (reply.Length > LoggedReplyLength)
                    reply = reply[..LoggedReplyLength] + "...";
                Log.Info(InfoPrefix + "Unable to send " + record.event_name + " / " + record.euid + ", cache it: " + reply);
                record.status = 0;
                record.Changed();
            }
            PumpPosts();
        }, form);
    }

    /// <summary>Lower-case hex SHA-256 of the upload time, the salt and the record id, joined.</summary>
    public static string Hash(long eventUploadTime, string? salt, string? euid)
    {
        var text = eventUploadTime.ToString(CultureInfo.InvariantCulture) + (salt ?? "") + (euid ?? "");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    private void LoadUserProperties()
    {
        var text = Prefs.GetString(UserPropertiesKey);
        if (text.Length == 0)
            return;
        try
        {
            var saved = JsonConvert.DeserializeObject<SavedUserProperties>(text);
            if (saved?.UserProperties != null)
                userProperties.AddRange(saved.UserProperties.Where(t => t != null));
        }
        catch (JsonException e)
        {
            KeepUnreadable(UserPropertiesKey, text, "cannot be read (" + e.GetType().Name + ")");
        }
    }

    /// <summary>
    /// Reads the stored queue off the frame: its own file, or once the prefs where older versions kept it. Until it
    /// is merged nothing is posted and the queue is not written, so the stored records are neither lost nor overtaken.
    /// </summary>
    private void StartQueueLoad()
    {
        var path = QueueFilePath;
        var legacy = Prefs.GetString(EventsKey);
        legacyQueueToForget = legacy.Length > 0;
        if (legacy.Length == 0 && !FileStore.Default.Exists(path))
        {
            OnQueueRead(new CollectorQueueFile.ReadResult([], null), legacy, DataFolder.Generation);
            return;
        }
        int generation = DataFolder.Generation;
        queueLoad = Task.Run(() => CollectorQueueFile.Read(path, legacy))
            .ContinueWith(read => MainThreadContext.Post(() => OnQueueRead(read.Result, legacy, generation)),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnQueueRead(CollectorQueueFile.ReadResult read, string legacy, int generation)
    {
        if (generation != DataFolder.Generation || queueLoaded)
            return;
        if (read.Problem != null)
        {
            if (FileStore.Default.Exists(QueueFilePath + CollectorQueueFile.UnreadableSuffix))
                Log.Warning(ErrorPrefix + read.Problem + "; it is kept as '" + CollectorQueueFile.FileName + CollectorQueueFile.UnreadableSuffix + "'");
            else if (legacy.Length > 0 && !FileStore.Default.Exists(QueueFilePath))
                KeepUnreadable(EventsKey, legacy, read.Problem);
            else
                Log.Warning(ErrorPrefix + read.Problem);
        }
        toSendQueue.InsertRange(0, read.Records);
        queueLoaded = true;
        DropOverCap();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "From cache loaded {0} events.", Math.Min(read.Records.Count, toSendQueue.Count)));
        // Before the delayed start its own flush posts them; a read that took longer posts now.
        if (started)
            FlushEvents();
        else if (legacyQueueToForget)
            WriteQueueSoon(QueueWriteDelay);
    }

    /// <summary>A stored text that does not parse is kept beside its key, so the next save does not destroy it.</summary>
    private static void KeepUnreadable(string key, string text, string problem)
    {
        Log.Warning(ErrorPrefix + $"stored '{key}': {problem}; it is kept as '{key}.bad'");
        Prefs.SetString(key + ".bad", text);
    }

    /// <summary>Stores the user properties now and the queue within a few seconds, written off the frame.</summary>
    private void SaveEvents()
    {
        Prefs.SetString(UserPropertiesKey, savedUserPropertiesJson ??= JsonConvert.SerializeObject(new SavedUserProperties { UserProperties = userProperties }, Formatting.None));
        WriteQueueSoon(QueueWriteDelay);
    }

    /// <summary>Writes the queue on the thread pool after <paramref name="delay"/> seconds (at once for 0); changes meanwhile join the same write.</summary>
    private void WriteQueueSoon(float delay)
    {
        lock (queueWriteGate)
            queueVersion++;
        if (!queueLoaded)
            return;
        if (delay <= 0)
        {
            StartQueueWrite();
            return;
        }
        if (queueWriteScheduled)
            return;
        queueWriteScheduled = true;
        PellucanLocator.getPlugin().ExecuteWithDelay(delay, StartQueueWrite);
    }

    private void StartQueueWrite()
    {
        queueWriteScheduled = false;
        var (version, records) = SnapshotQueue();
        var path = QueueFilePath;
        var folder = DataFolder.Generation;
        var previous = lastWrite ?? Task.CompletedTask;
        lastWrite = previous.ContinueWith(_ => WriteQueue(version, records, path, folder), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Writes the queue at once on this thread (the quit).</summary>
    public void WriteQueueNow()
    {
        if (!queueLoaded)
            return;
        lock (queueWriteGate)
            queueVersion++;
        var (version, records) = SnapshotQueue();
        lastWrite?.Wait(QuitWriteWaitMilliseconds);
        WriteQueue(version, records, QueueFilePath, DataFolder.Generation);
    }

    /// <summary>Waits (bounded) for the queue writes started so far; true when they ended.</summary>
    internal static bool WaitForQueueWrites(int milliseconds = QuitWriteWaitMilliseconds) => lastWrite?.Wait(milliseconds) ?? true;

    /// <summary>
    /// The queue as it stands: the kept JSON of each record, or a copy of a record whose JSON is stale, so that the
    /// writing can happen on another thread.
    /// </summary>
    internal (long Version, (OrvistatEvent Record, string? Json, OrvistatEvent? Copy)[] Records) SnapshotQueue()
    {
        long version;
        lock (queueWriteGate)
            version = queueVersion;
        var records = new (OrvistatEvent, string?, OrvistatEvent?)[toSendQueue.Count];
        for (int i = 0; i < records.Length; i++)
        {
            var record = toSendQueue[i];
            var json = record.CurrentJson;
            records[i] = (record, json, json == null ? record.Copy() : null);
        }
        return (version, records);
    }

    private void WriteQueue(long version, (OrvistatEvent Record, string? Json, OrvistatEvent? Copy)[] records, string path, int folder)
    {
        lock (queueWriteGate)
        {
            // A slower write of an older snapshot never replaces a newer one, nor lands in another data folder.
            if (version <= writtenQueueVersion || folder != DataFolder.Generation)
                return;
        }
        var result = CollectorQueueFile.Write(path, records.Select(r =>
        {
            if (r.Json != null)
                return r.Json;
            var json = r.Copy!.ToJson();
            r.Record.KeepJsonOf(r.Copy);
            return json;
        }));
        if (result != FileResult.Ok)
        {
            Log.Warning(ErrorPrefix + $"the send queue is not stored ({result}): {FileStore.LastError}");
            return;
        }
        lock (queueWriteGate)
            writtenQueueVersion = Math.Max(writtenQueueVersion, version);
        // The queue's older home in the prefs is let go once the file holds it.
        if (legacyQueueToForget)
        {
            legacyQueueToForget = false;
            Prefs.Delete(EventsKey);
        }
    }

    private static long UnixNow() => new DateTimeOffset(WallClock.UtcNow).ToUnixTimeSeconds();

    private static string NewGuid() => Guid.NewGuid().ToString("D");

    /// <summary>Forgets the process-wide state (tests start every case from a fresh process).</summary>
    internal static void Reset()
    {
        queueLoad?.Wait(TimeSpan.FromSeconds(5));
        queueLoad = null;
        lastWrite?.Wait(TimeSpan.FromSeconds(5));
        lastWrite = null;
        PostAnswerTimeout = 30f;
        impressionEventDataParameters = null;
        sessionGuid = NewGuid();
        cachedUuid = null;
        cachedAdvId = null;
        cachedSdkLevel = null;
        deviceName = null;
    }
}
