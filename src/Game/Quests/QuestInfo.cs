using Cobbleton.Game.Core;

namespace Cobbleton.Game.Quests;

/// <summary>One quest row of a location: what to do, how much of it, and the rewards.</summary>
public sealed class QuestInfo
{
    public enum QuestType
    {
        Build = 0,
        Merge = 1,
        Buy = 2,
        Earn = 3,
        Reroll = 4,
        Has = 5,
    }

    public int Id { get; set; }

    public string GridId { get; set; } = "";

    public QuestType Type { get; set; }

    public List<KeyValueItem> Rewards { get; set; } = [];

    /// <summary>The building or resource the quest is about (a descriptor text, a collection, a pattern or a resource id); blank means any.</summary>
    public string Param1 { get; set; } = "";

    public string Param2 { get; set; } = "";

    public float TargetValue { get; set; }

    public override string ToString() => $"quest {Id} {Type} {Param1} x{TargetValue}";
}
