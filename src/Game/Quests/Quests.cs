using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Quests;

/// <summary>The quest sheet ("id", "grid id", "type", "reward", "param1", "param2", "target value"): every location's quests in sheet order.</summary>
public sealed class Quests : ColumnRemoteData
{
    private readonly List<QuestInfo> quests = [];

    public IReadOnlyList<QuestInfo> All => quests;

    /// <summary>The rows of one location (ids compare without regard to case), in sheet order.</summary>
    public List<QuestInfo> GetQuests(string? gridId)
    {
        var result = new List<QuestInfo>();
        if (string.IsNullOrEmpty(gridId))
            return result;
        foreach (var quest in quests)
            if (string.Equals(quest.GridId, gridId, StringComparison.InvariantCultureIgnoreCase))
                result.Add(quest);
        return result;
    }

    protected override void BeginParse() => quests.Clear();

    // A row without a positive id, a location or a known kind is skipped; the other columns have defaults.
    protected override void ParseLine(string[] row)
    {
        if (!TryGetColumnIntValue("id", row, out int id) || id <= 0)
            return;
        if (!TryGetColumnStringValue("grid id", row, out var gridId) || string.IsNullOrWhiteSpace(gridId))
            return;
        if (!TryGetColumnStringValue("type", row, out var typeText) || !TryParseType(typeText.Trim(), out var type))
            return;
        var rewards = TryGetColumnStringValue("reward", row, out var rewardText) && KeyValueItem.TryParse(rewardText, out var list)
            ? list
            : [];
        quests.Add(new QuestInfo
        {
            Id = id,
            GridId = gridId.Trim(),
            Type = type,
            Rewards = rewards,
            Param1 = TryGetColumnStringValue("param1", row, out var p1) ? p1.Trim() : "",
            Param2 = TryGetColumnStringValue("param2", row, out var p2) ? p2.Trim() : "",
            TargetValue = TryGetColumnFloatValue("target value", row, out var target) && float.IsFinite(target) ? target : 0f,
        });
    }

    // Sheets write the kind as its name in any case, also behind an underscore ("_merge").
    private static bool TryParseType(string text, out QuestInfo.QuestType type)
    {
        if (text.Length == 0)
        {
            type = default;
            return false;
        }
        if (EnumParser.TryParse(text, out type))
            return true;
        return text.Length > 1 && text[0] == '_' && EnumParser.TryParse(text[1..], out type);
    }
}
