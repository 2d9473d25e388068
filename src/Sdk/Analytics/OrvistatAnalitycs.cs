using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Pellucan.Settings;
using Pellucan.Standins;
using Pellucan.Web;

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
/// <remarks>
/// The work is done by its parts: <see cref="CollectorQueueStore"/> keeps the queue, <see cref="CollectorPoster"/>
/// posts it in the <see cref="CollectorWireFormat"/>, <see cref="InstallTimeLookup"/> finds the install time, and
/// <see cref="CollectorSession"/>, <see cref="CollectorIds"/>, <see cref="CollectorDeviceInfo"/> and
/// <see cref="CollectorUserProperties"/> give what each record carries.
/// </remarks>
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

    /// <summary>
    /// How long a post waits for the collector's answer. A busy collector may take its time; a post given up on
    /// too early could have been taken, and posting it again would count it twice.
    /// </summary>
    internal static float PostAnswerTimeout = 30f;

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

    public readonly List<OrvistatEvent> toSendQueue = [];
    public bool collectPersonalData;
    public readonly List<Tuple> userProperties = [];
    public float lastInGameSavedGameTime;
    public bool attStatus;

    private readonly CollectorQueueStore queueStore;
    private readonly CollectorPoster poster;
    private readonly CollectorUserProperties propertyStore;
    private readonly InstallTimeLookup installTime;
    private bool started;

    public OrvistatAnalitycs()
    {
        queueStore = new CollectorQueueStore(toSendQueue, OnQueueLoaded);
        poster = new CollectorPoster(() => collectPersonalData, OnRecordTaken);
        propertyStore = new CollectorUserProperties(userProperties);
        installTime = new InstallTimeLookup(FlushEvents);
    }

    /// <summary>The collector's address, a setting; empty keeps every record queued.</summary>
    public static string ServerUrl => SdkSettings.Current.CollectorUrl ?? "";

    /// <summary>The stored queue's file in the data folder.</summary>
    public static string QueueFilePath => DataFolder.Combine(CollectorQueueFile.FileName);

    /// <summary>True once the stored queue has been read (at start, off the frame) and merged into the queue.</summary>
    public bool IsQueueLoaded => queueStore.IsLoaded;

    /// <summary>Posts started and not yet answered.</summary>
    public int PostsInFlight => poster.InFlight;

    public override AnalyticsNetwork GetType() => AnalyticsNetwork.Orvistat;

    public static void SetImpressionEventDataParam(string key, object? val)
    {
        impressionEventDataParameters ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        impressionEventDataParameters[key] = val;
    }

    public static void SetImpressionEventData(Dictionary<string, object?>? parameters) => impressionEventDataParameters = parameters;

    public static string? GetUuid() => CollectorIds.Uuid;

    public override void Init(bool allowPersonalized, bool isNewUser)
    {
        if (isInited)
            return;
        SetCollectDataAvailable(allowPersonalized);
        if (!Prefs.Has(StartVersionKey))
            Prefs.SetString(StartVersionKey, Application.Version);
        installTime.StartUnlessKnown();
        propertyStore.Load();
        queueStore.StartLoad();
        isInited = true;
        Log.Info(CollectorLog.InfoPrefix + "inited!");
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
        propertyStore.Set(title, value);
    }

    public override void SetCustomerUserID(string id) => Prefs.SetString(UserIdKey, id ?? "");

    public override void IncreaseSessionId() => CollectorSession.Next();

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
            queueStore.WriteSoon(0);
        CollectorSession.SaveGameTime(ref lastInGameSavedGameTime);
        Prefs.Save();
    }

    public override void OnSecondTick() => CollectorSession.CountSecond();

    public override void TrackRevenue(string item, double revenue, string currency, string title, string category)
    {
        if (!isInited || !(revenue >= 0))
            return;
        var record = GetImpressionEvent(title, ("network", item), ("revenue", revenue), ("currency", currency));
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
        var record = GetImpressionEvent("af_purchase", ("product_id", productId), ("validation_data", token),
            ("currency", currencyCode), ("revenue_original", price), ("revenue_usd", usd));
        record.revenue = usd;
        record.validation_data = token;
        record.product_id = productId;
        AddEvent(record);
        Log.Info(CollectorLog.InfoPrefix + string.Format(CultureInfo.InvariantCulture, "Purchase: {0}, price is ${1} / {2}{3}", productId, usd, currencyCode, price));
    }

    /// <summary>A record of the impression data set so far with <paramref name="values"/> added; the data is used up.</summary>
    private OrvistatEvent GetImpressionEvent(string name, params (string Key, object? Value)[] values)
    {
        var parameters = impressionEventDataParameters ??= new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
            parameters[key] = value;
        var record = GetDefaultEvent(name, parameters);
        impressionEventDataParameters = null;
        return record;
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
        Log.Error(CollectorLog.ErrorPrefix + $"Wrong receipt: not JSON with a purchase token ({(receipt ?? "").Length} characters)");
        return receipt ?? "";
    }

    private void DelayedStart()
    {
        started = true;
        Log.Info(CollectorLog.InfoPrefix + "caching...");
        CacheUuids();
        IncreaseSessionId();
        SendEvent("session_start");
        FlushEvents();
    }

    private void CacheUuids()
    {
        CollectorIds.Cache();
        attStatus = true;
    }

    private OrvistatEvent GetDefaultEvent(string name, IDictionary<string, object?>? properties)
    {
        CollectorSession.SaveGameTime(ref lastInGameSavedGameTime);
        var privacy = PellucanLocator.UserPrivacyData;
        var record = new OrvistatEvent
        {
            bundle_id = Application.Identifier,
            platform = "android",
            os = DeviceInfo.OperatingSystem,
            os_version = CollectorDeviceInfo.SdkLevelText(),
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
        record.uuid = CollectorIds.Uuid;
        record.user_id = Prefs.GetString(UserIdKey);
        record.event_name = name;
        record.session_id = CollectorSession.Id;
        record.session_counter = CollectorSession.Counter;
        record.playing_time_in_game = CollectorSession.ActivePlayTime;
        record.event_time = CollectorWireFormat.UnixNow();
        record.lib_version = LibVersion;
        record.start_version = Prefs.GetString(StartVersionKey);
        record.amplitude_device_id = AnalyticsStandins.Amplitude.DeviceId;
        record.device_name = collectPersonalData ? CollectorDeviceInfo.DeviceName() : "";
        record.att_status = attStatus;
        record.user_properties = propertyStore.RecordJson;
        if (properties != null)
            record.event_properties = JsonConvert.SerializeObject(properties, Formatting.None);
        return record;
    }

    private void AddEvent(OrvistatEvent record)
    {
        Log.Info("Orvistat event: " + record.event_name);
        toSendQueue.Add(record);
        queueStore.DropOverCap();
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
                Log.Info(CollectorLog.InfoPrefix + "set first install time from referrer lib: " + text);
            }
        }
        // Records made before the stored queue is read wait for it, so the stored ones go first.
        if (queueStore.IsLoaded && CanPost())
            poster.PostWaiting(toSendQueue);
        SaveEvents();
    }

    private bool CanPost()
    {
        if (Prefs.GetString(InstallTimeKey).Length == 0)
            return false;
        if (string.IsNullOrEmpty(CollectorIds.Uuid))
            CacheUuids();
        if (string.IsNullOrEmpty(CollectorIds.Uuid))
            return false;
        if (collectPersonalData && CollectorIds.AdvertisingId == null)
            CacheUuids();
        if (collectPersonalData && CollectorIds.AdvertisingId == null)
            return false;
        return !string.IsNullOrWhiteSpace(ServerUrl);
    }

    private void OnRecordTaken(OrvistatEvent record)
    {
        toSendQueue.Remove(record);
        SaveEvents();
    }

    // Before the delayed start its own flush posts them; a read that took longer posts now.
    private void OnQueueLoaded()
    {
        if (started)
            FlushEvents();
        else
            queueStore.ForgetLegacySoon();
    }

    /// <summary>Stores the user properties now and the queue within a few seconds, written off the frame.</summary>
    private void SaveEvents()
    {
        propertyStore.Save();
        queueStore.WriteSoon(CollectorQueueStore.WriteDelay);
    }

    /// <summary>Lower-case hex SHA-256 of the upload time, the salt and the record id, joined.</summary>
    public static string Hash(long eventUploadTime, string? salt, string? euid) => CollectorWireFormat.Hash(eventUploadTime, salt, euid);

    /// <summary>Writes the queue at once on this thread (the quit).</summary>
    public void WriteQueueNow() => queueStore.WriteNow();

    /// <summary>Waits (bounded) for the queue writes started so far; true when they ended.</summary>
    internal static bool WaitForQueueWrites(int milliseconds = CollectorQueueStore.QuitWriteWaitMilliseconds) =>
        CollectorQueueStore.WaitForWrites(milliseconds);

    /// <summary>The queue as it stands, ready to be written on another thread.</summary>
    internal (long Version, (OrvistatEvent Record, string? Json, OrvistatEvent? Copy)[] Records) SnapshotQueue() => queueStore.Snapshot();

    /// <summary>Forgets the process-wide state (tests start every case from a fresh process).</summary>
    internal static void Reset()
    {
        CollectorQueueStore.Reset();
        PostAnswerTimeout = 30f;
        impressionEventDataParameters = null;
        CollectorSession.Reset();
        CollectorIds.Reset();
        CollectorDeviceInfo.Reset();
    }
}
