using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

// Minimal stand-in until the game's analytics facade lands.
public static class AnalyticsController
{
    public enum MissionType
    {
        Quest = 0,
        Location = 1,
    }

    public static void LogMissionStart(MissionType type, string id) => Log.Info($"LogMissionStart: {type}: {id}");
}
