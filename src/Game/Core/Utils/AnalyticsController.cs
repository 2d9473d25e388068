using System.Globalization;
using Cobbleton.Engine;
using Pellucan;
using Pellucan.Analytics;

namespace Cobbleton.Game.Core;

/// <summary>
/// The game's analytics events (heartbeat, mission start, complete and failed), all meant for the publisher's
/// own collector, which they reach through the services facade.
/// </summary>
public static class AnalyticsController
{
    public enum MissionType
    {
        Quest = 0,
        Location = 1,
    }

    public const string HeartbeatEvent = "beat";
    public const string MissionStartEvent = "mission_start";
    public const string MissionCompleteEvent = "mission_complete";
    public const string MissionFailedEvent = "mission_failed";

    /// <summary>Events sent this process, newest last (name and parameters), for tools and tests.</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>?>? EventSent;

    public static void SendHeartbeat() => Send(HeartbeatEvent, null);

    public static void LogMissionStart(MissionType type, string id) => Mission("LogMissionStart", MissionStartEvent, type, id);

    public static void LogMissionComplete(MissionType type, string id, int score) => Mission("LogMissionComplete", MissionCompleteEvent, type, id);

    public static void LogMissionComplete(MissionType type, string id, List<KeyValueItem>? rewards) =>
        LogMissionComplete(type, id, Score(rewards));

    public static void LogMissionFailed(MissionType type, string id, int score) => Mission("LogMissionFailed", MissionFailedEvent, type, id);

    public static void LogMissionFailed(MissionType type, string id, List<KeyValueItem>? rewards) =>
        LogMissionFailed(type, id, Score(rewards));

    private static void Mission(string operation, string eventName, MissionType type, string id)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}: {1}: {2}", operation, type, id));
        Send(eventName, new Dictionary<string, object> { ["type"] = type.ToString(), ["id"] = id ?? "" });
    }

    private static int Score(List<KeyValueItem>? rewards)
    {
        double sum = 0;
        if (rewards != null)
            foreach (var item in rewards)
                if (item != null)
                    sum += item.Value;
        return (int)sum;
    }

    private static void Send(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        try
        {
            var facade = PellucanLocator.getPlugin();
            if (parameters == null)
                facade.SendEvent(name, AnalyticsNetwork.Orvistat);
            else
                facade.SendEvent(name, parameters.ToDictionary(p => p.Key, p => (object?)p.Value), AnalyticsNetwork.Orvistat);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        var handlers = EventSent;
        if (handlers == null)
            return;
        try
        {
            handlers(name, parameters);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
