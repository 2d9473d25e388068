/*
 * Renders playthrough results as fixed-width plain text. Table walks the runs in the order given
 * and writes their location rows, then has Summary regroup the same records by GridId across runs,
 * with Median supplying the typical time. The helpers share one StringBuilder and only append to
 * it, so the order of calls is the order of the printed output. No state is kept between calls,
 * and numbers formatted here use the invariant culture, so the decimal separator does not change
 * with the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Cobbleton.Playthrough;

/// <summary>The table of a set of runs: a row per location of every run, then each location's summary.</summary>
public static class PlaythroughReport
{
    // How many rewards were too large, and which quests paid them.
    private static string Oversized(LocationRecord l) =>
        l.OversizedRewardQuests() is { Count: > 0 } quests ? $"{quests.Count}:{string.Join("+", quests)}" : "0";

    public static string Table(IReadOnlyList<PlaythroughRun> runs)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // Column positions are typed by hand here and must be kept in step with the alignment
        // widths in the row formats below.
        text.AppendLine("run          loc    min  quests rerolls (prices)                  coins earned/spent/left   bricks earned/spent/left  stall_s refused unaff big_rw build_wait_s  end");
        foreach (var run in runs)
        {
            foreach (var l in run.Locations)
            {
                string prices = l.RerollPrices.Count == 0 ? "-" : string.Join(",", l.RerollPrices.Select(p => LocationRecord.Format(p)));
                // 25 characters plus three dots fill the 28-wide price column exactly; a longer
                // string would push the later columns out of line.
                if (prices.Length > 28)
                    prices = prices[..25] + "...";
                string waits = l.BuildWaits.Count == 0 ? "-" : string.Join(",", l.BuildWaits.Values.Select(w => w.ToString("0", c)));
                // Stuck is tested first, so it wins over Finished; a location with neither flag
                // prints as open.
                string end = l.Stuck ? "STUCK on " + l.StuckOn : l.Finished ? "done" : "open";
                text.Append(c, $"{run.Name,-12} {l.GridId,-6} {l.Minutes,5:0.0} {l.QuestsClaimed,2}/{l.Quests,-2}  {l.RerollPrices.Count,2} ({prices,-28})  ");
                text.Append(c, $"{Money(l.CoinsEarned, l.CoinsSpent, l.CoinsLeft),-25} {Money(l.BricksEarned, l.BricksSpent, l.BricksLeft),-25} ");
                text.Append(c, $"{l.LongestStall,4:0}@{l.LongestStallQuest,-3} {l.RefusedDrops,6} {l.Unaffordable,5} {Oversized(l),6} {waits,-12} {end}\n");
            }
            if (run.Problem != null)
                text.Append(c, $"{run.Name,-12} ended: {run.Problem}\n");
        }
        text.AppendLine();
        text.AppendLine("location       runs done  median_min  slowest/median  max_stall_s  min_spent/earned(coins, bricks)  oversized_rewards");
        Summary(text, runs, "");
        // Ads pay an income boost and a lump of income, so each kind of run is also summed up on its own.
        if (runs.Any(r => r.Ads) && runs.Any(r => !r.Ads))
        {
            Summary(text, runs.Where(r => !r.Ads).ToList(), " no ads");
            Summary(text, runs.Where(r => r.Ads).ToList(), " ads");
        }
        text.Append(c, $"wall seconds per run: {string.Join(", ", runs.Select(r => r.WallSeconds.ToString("0.0", c)))}\n");
        return text.ToString();
    }

    private static void Summary(StringBuilder text, IReadOnlyList<PlaythroughRun> runs, string label)
    {
        var c = CultureInfo.InvariantCulture;
        foreach (var group in runs.SelectMany(r => r.Locations).GroupBy(l => l.GridId).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var finished = group.Where(l => l.Finished).ToList();
            // Times come from finished locations only, while the counts, ratios, stalls and
            // oversized rewards cover the whole group. With none finished, median and slowest are
            // both 0 and the ratio prints 0.00 instead of dividing by zero.
            double median = Median(finished.Select(l => l.Minutes));
            double slowest = finished.Count > 0 ? finished.Max(l => l.Minutes) : 0;
            // Takes the lowest spent share of any run: 80 of 100 and 45 of 50 give 0.80. A run
            // that earned nothing counts as 1, which avoids a division by zero.
            double coinRatio = group.Min(l => l.CoinsEarned > 0 ? l.CoinsSpent / l.CoinsEarned : 1);
            double brickRatio = group.Min(l => l.BricksEarned > 0 ? l.BricksSpent / l.BricksEarned : 1);
            text.Append(c, $"{group.Key + label,-14} {group.Count(),4} {finished.Count,4}  {median,10:0.0}  {(median > 0 ? slowest / median : 0),14:0.00}  {group.Max(l => l.LongestStall),11:0}  {coinRatio,14:0.00}, {brickRatio,-16:0.00}  {group.Sum(l => l.OversizedRewards()),6}\n");
        }
    }

    private static string Money(double earned, double spent, double left) =>
        LocationRecord.Format(earned) + "/" + LocationRecord.Format(spent) + "/" + LocationRecord.Format(left);

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
            return 0;
        // For 3 values mid is 1, the middle one; for 4 it is 2, so indexes 1 and 2 are averaged.
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
