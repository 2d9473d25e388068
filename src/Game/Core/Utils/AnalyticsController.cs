/*
 * Sends heartbeat and mission events through the Pellucan plugin and then repeats each one to
 * EventSent listeners. The public mission methods differ only in event name and log label, and all
 * of them end in Mission, which logs, sends and raises in that order. Overloads taking rewards
 * first reduce the list to a score, which goes no further.
 */
using System.Globalization;
using Cobbleton.Engine;
using Pellucan;
using Pellucan.Analytics;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game's analytics events (heartbeat, mission start, complete and failed), all for the publisher's own
/// collector, sent through the services facade.
/// </summary>
public static class AnalyticsController
{
    /// <summary>
    /// Member names, not numbers, go out as the "type" parameter, so renaming Quest changes the
    /// sent data.
    /// </summary>
    public enum MissionType
    {
        Quest = 0,
        Location = 1,
    }

    public const string HeartbeatEvent = "beat";
    public const string MissionStartEvent = "mission_start";
    public const string MissionCompleteEvent = "mission_complete";
    public const string MissionFailedEvent = "mission_failed";

    /// <summary>Each event as it is sent (name and parameters), for tools and tests.</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>?>? EventSent;

    public static void SendHeartbeat()
    {
        PellucanLocator.getPlugin().SendEvent(HeartbeatEvent, AnalyticsNetwork.Orvistat);
        Raise(HeartbeatEvent, null);
    }

    public static void LogMissionStart(MissionType type, string id) => Mission("LogMissionStart", MissionStartEvent, type, id);

    /// <summary>The score is accepted and not sent.</summary>
    public static void LogMissionComplete(MissionType type, string id, int score) => Mission("LogMissionComplete", MissionCompleteEvent, type, id);

    public static void LogMissionComplete(MissionType type, string id, List<KeyValueItem>? rewards) =>
        LogMissionComplete(type, id, Score(rewards));

    /// <summary>
    /// The score is dropped here too, since Mission takes only the type and id.
    /// </summary>
    public static void LogMissionFailed(MissionType type, string id, int score) => Mission("LogMissionFailed", MissionFailedEvent, type, id);

    public static void LogMissionFailed(MissionType type, string id, List<KeyValueItem>? rewards) =>
        LogMissionFailed(type, id, Score(rewards));

    private static void Mission(string operation, string eventName, MissionType type, string id)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1}: {2}", operation, type, id));
        var parameters = new Dictionary<string, object?> { ["type"] = type.ToString(), ["id"] = id ?? "" };
        PellucanLocator.getPlugin().SendEvent(eventName, parameters, AnalyticsNetwork.Orvistat);
        // Listeners get their own dictionary, so they never share the instance handed to the
        // plugin.
        Raise(eventName, new Dictionary<string, object> { ["type"] = type.ToString(), ["id"] = id ?? "" });
    }

    private static void Raise(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var handlers = EventSent;
        if (handlers == null)
            return;
        // A throwing listener is logged and cannot break the game code that reported the event,
        // but listeners subscribed after it miss that event.
        try
        {
            handlers(name, parameters);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// A null list or null item adds nothing. The fraction is cut once, after summing, so a total
    /// of 3.7 gives 3.
    /// </summary>
    private static int Score(List<KeyValueItem>? rewards)
    {
        double sum = 0;
        if (rewards != null)
            foreach (var item in rewards)
                if (item != null)
                    sum += item.Value;
        return (int)sum;
    }
}
