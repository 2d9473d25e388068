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

    private readonly Dictionary<int, int> rowOf = [];

    protected override void BeginParse()
    {
        quests.Clear();
        rowOf.Clear();
    }

    // A row without a positive id, a location or a known kind is skipped and the cell logged; so is a row repeating
    // an id. A target that is no number or negative is logged and read as 0; rewards with amounts out of bounds or
    // negative are logged and left out.
    protected override void ParseLine(string[] row)
    {
        if (row.All(string.IsNullOrWhiteSpace))
            return;
        if (!TryGetColumnIntValue("id", row, out int id))
            return;
        if (id <= 0)
        {
            ReportCell("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture), "is not a positive quest id; the row is left out");
            return;
        }
        if (!TryGetColumnStringValue("grid id", row, out var gridId) || string.IsNullOrWhiteSpace(gridId))
        {
            ReportCell("grid id", "", "names no location; the row is left out");
            return;
        }
        if (!TryGetColumnStringValue("type", row, out var typeText) || !TryParseType(typeText.Trim(), out var type))
        {
            ReportCell("type", typeText, "is no kind of quest; the row is left out");
            return;
        }
        if (!rowOf.TryAdd(id, CurrentRow))
        {
            ReportRepeatedRow("id", id.ToString(System.Globalization.CultureInfo.InvariantCulture), rowOf[id]);
            return;
        }
        var rewards = ReadItems("reward", row);
        for (int i = rewards.Count - 1; i >= 0; i--)
        {
            if (rewards[i].Value >= 0)
                continue;
            TryGetColumnStringValue("reward", row, out var rewardText);
            ReportCell("reward", rewardText, "holds a negative amount; it is left out");
            rewards.RemoveAt(i);
        }
        quests.Add(new QuestInfo
        {
            Id = id,
            GridId = gridId.Trim(),
            Type = type,
            Rewards = rewards,
            Param1 = TryGetColumnStringValue("param1", row, out var p1) ? p1.Trim() : "",
            Param2 = TryGetColumnStringValue("param2", row, out var p2) ? p2.Trim() : "",
            TargetValue = TryGetColumnNonNegative("target value", row, out var target) ? target : 0f,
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
