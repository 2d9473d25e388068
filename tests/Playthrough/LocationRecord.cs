using System.Globalization;

namespace Cobbleton.Playthrough;

/// <summary>How one location went in a play-through: time, quests, money and the moves that did not work.</summary>
public sealed class LocationRecord
{
    public required string GridId { get; init; }

    /// <summary>Game seconds from the location's first frame to the tap that moved on (or to the end of the run).</summary>
    public double Seconds { get; set; }

    public int Quests { get; set; }

    public int QuestsClaimed { get; set; }

    public bool Finished { get; set; }

    /// <summary>No quest progress for the run's stall limit: the run ended here.</summary>
    public bool Stuck { get; set; }

    /// <summary>The quest a stuck run waited on, as its card reads (id, kind, building, progress).</summary>
    public string? StuckOn { get; set; }

    public List<float> RerollPrices { get; } = [];

    public double CoinsEarned { get; set; }

    public double CoinsSpent { get; set; }

    public double CoinsLeft { get; set; }

    public double BricksEarned { get; set; }

    public double BricksSpent { get; set; }

    public double BricksLeft { get; set; }

    /// <summary>The longest stretch of game seconds in which no quest moved on.</summary>
    public double LongestStall { get; set; }

    /// <summary>The quest the longest stretch waited on.</summary>
    public int LongestStallQuest { get; set; }

    /// <summary>Drops the board refused with a hint.</summary>
    public int RefusedDrops { get; set; }

    /// <summary>Taps on a price the player could not pay.</summary>
    public int Unaffordable { get; set; }

    /// <summary>Game seconds (from the location's start) at which a Build quest's building was first dealt, by quest id.</summary>
    public Dictionary<int, double> BuildWaits { get; } = [];

    /// <summary>Every payment and reward, in order: game seconds from the location's start, what, the currency and the amount.</summary>
    public List<MoneyEvent> Money { get; } = [];

    public double Minutes => Seconds / 60.0;

    /// <summary>
    /// Quest rewards worth more than the location's next two purchases in their currency (rewards after which
    /// fewer than two purchases followed compare with what did follow).
    /// </summary>
    public int OversizedRewards() => OversizedRewardQuests().Count;

    /// <summary>The quests whose reward was oversized (see <see cref="OversizedRewards"/>), in the order they were claimed.</summary>
    public List<int> OversizedRewardQuests()
    {
        var quests = new List<int>();
        for (int i = 0; i < Money.Count; i++)
        {
            var reward = Money[i];
            if (reward.Kind != MoneyKind.Reward)
                continue;
            double next = 0;
            int purchases = 0;
            for (int j = i + 1; j < Money.Count && purchases < 2; j++)
                if (Money[j].Kind != MoneyKind.Reward && Money[j].Currency == reward.Currency)
                {
                    next += Money[j].Amount;
                    purchases++;
                }
            if (purchases > 0 && reward.Amount > next)
                quests.Add(reward.Quest);
        }
        return quests;
    }

    public static string Format(double value) =>
        value >= 1e6 ? (value / 1e6).ToString("0.##", CultureInfo.InvariantCulture) + "M"
        : value >= 1e4 ? (value / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "K"
        : value.ToString("0", CultureInfo.InvariantCulture);
}

public enum MoneyKind
{
    Reward,
    Reroll,
    Building,
}

public readonly record struct MoneyEvent(double Time, MoneyKind Kind, string Currency, double Amount, int Quest = 0);
