/*
 * Checks the names and parameters of the analytics events by listening to EventSent and flattening
 * each event into one line of text. The four calls in the test must yield four lines in the same
 * order, and the log is captured alongside.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class AnalyticsControllerTests
{
    [Fact]
    public void Mission_events_carry_the_type_name_and_the_id_and_a_reward_list_sends_the_same()
    {
        var sent = new List<string>();
        void Record(string name, IReadOnlyDictionary<string, object>? parameters) =>
            sent.Add(name + (parameters == null ? "" : " " + string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}"))));
        using var log = new LogCapture();
        // EventSent is static, so the handler is removed in the finally block; otherwise it would
        // keep receiving events from other tests.
        AnalyticsController.EventSent += Record;
        try
        {
            AnalyticsController.LogMissionStart(AnalyticsController.MissionType.Location, "2");
            // The rewards do not appear among the parameters, so this call and the next must
            // record the same line.
            AnalyticsController.LogMissionComplete(AnalyticsController.MissionType.Quest, "7", [new("coin", 100.25f), new("brick", 50.25f)]);
            AnalyticsController.LogMissionComplete(AnalyticsController.MissionType.Quest, "7", 0);
            AnalyticsController.SendHeartbeat();
        }
        finally
        {
            AnalyticsController.EventSent -= Record;
        }

        Assert.Equal(["mission_start type=Location,id=2", "mission_complete type=Quest,id=7", "mission_complete type=Quest,id=7", "beat"], sent);
        Assert.Contains(log.Messages, m => m.Text == "LogMissionStart: Location: 2" && m.Type == LogType.Log);
    }
}
