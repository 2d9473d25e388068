using System.Text.RegularExpressions;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Newtonsoft.Json;
using Pellucan.Reactive;

namespace Cobbleton.Game.Quests;

/// <summary>The saved progress of one active quest, and the rules by which each kind of quest counts.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class QuestState
{
    // The pattern comes from a downloaded sheet: a pathological one must not stall the frame.
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(50);
    private const RegexOptions PatternOptions = RegexOptions.IgnoreCase | RegexOptions.Multiline | RegexOptions.CultureInvariant;

    [JsonConstructor]
    public QuestState(int id)
    {
        Id = id;
    }

    [JsonProperty("Id")]
    public int Id { get; private set; }

    /// <summary>Progress; not capped at the target.</summary>
    [JsonProperty("Value")]
    public ReactiveValue<float> Value { get; private set; } = new(0f);

    /// <summary>The quest's row, attached when the quests are loaded; not saved.</summary>
    public QuestInfo? QuestInfo { get; set; }

    private float Target => QuestInfo?.TargetValue ?? 0f;

    private QuestInfo.QuestType? Type => QuestInfo?.Type;

    private string Param1 => QuestInfo?.Param1 ?? "";

    /// <summary>Progress towards the target in 0..1 (the raw value, clamped, when there is no target).</summary>
    public float GetProgressValue()
    {
        float v = Value.Value;
        if (Target > 0)
            v /= Target;
        return float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
    }

    /// <summary>"3/5"; empty for a quest without a target.</summary>
    public string GetProgressLabel() =>
        Target > 0 ? MoneyFormatter.ToValue(Value.Value) + "/" + MoneyFormatter.ToValue(Target) : "";

    public bool IsCompleted() => Value.Value >= Target;

    /// <summary>
    /// Whether a building matches a quest's building parameter: blank matches all; otherwise the descriptor text
    /// equal to it, containing it as a pattern, or (for a parameter without a level) the collection equal to it.
    /// </summary>
    public bool IsIdMatch(MergeEntityDescriptor? id, string? param)
    {
        var wanted = Param1;
        if (string.IsNullOrWhiteSpace(wanted))
            return true;
        if (id == null)
            return false;
        var text = id.ToString();
        if (string.Equals(wanted, text, StringComparison.InvariantCultureIgnoreCase))
            return true;
        if (MatchesPattern(text, wanted))
            return true;
        param ??= "";
        return param.Length > 0 && !char.IsAsciiDigit(param[^1])
            && string.Equals(param, id.Collection, StringComparison.InvariantCultureIgnoreCase);
    }

    /// <summary>A building view was added to the board: Build quests count the matching ones.</summary>
    public bool OnBuild(MergeEntityView? view)
    {
        if (Type != QuestInfo.QuestType.Build || !IsIdMatch(view?.Entity?.Id, Param1))
            return false;
        return Add(1f);
    }

    /// <summary>Merge quests count every merge, whatever the buildings.</summary>
    public bool OnMergeDone(MergeEntity? source1, MergeEntity? source2, MergeEntity? target) =>
        Type == QuestInfo.QuestType.Merge && Add(1f);

    /// <summary>Buy quests count the bought buildings that equal or match the parameter (a bare collection does not widen it).</summary>
    public bool OnBuy(MergeEntity? entity)
    {
        if (Type != QuestInfo.QuestType.Buy)
            return false;
        var wanted = Param1;
        if (!string.IsNullOrWhiteSpace(wanted))
        {
            var text = entity?.Id?.ToString();
            if (text == null)
                return false;
            if (!string.Equals(wanted, text, StringComparison.InvariantCultureIgnoreCase) && !MatchesPattern(text, wanted))
                return false;
        }
        return Add(1f);
    }

    /// <summary>Earn quests add the payments of their resource (any resource when the parameter is blank).</summary>
    public bool OnCoinsEarned(KeyValueItem? amount)
    {
        if (Type != QuestInfo.QuestType.Earn || amount == null)
            return false;
        var wanted = Param1;
        if (!string.IsNullOrWhiteSpace(wanted) && !string.Equals(wanted, amount.Id, StringComparison.InvariantCultureIgnoreCase))
            return false;
        if (!float.IsFinite(amount.Value))
            return false;
        return Add(amount.Value);
    }

    /// <summary>A paid reroll counts for a Reroll quest.</summary>
    public bool OnPaidRerollDone() => Type == QuestInfo.QuestType.Reroll && Add(1f);

    /// <summary>Has quests count the matching bought buildings standing on open cells; reported on every call.</summary>
    public bool OnGridChanged(MergeGrid? grid)
    {
        if (Type != QuestInfo.QuestType.Has)
            return false;
        int count = 0;
        if (grid != null)
        {
            foreach (var entity in grid.Entities)
            {
                if (!entity.IsBought || !grid.IsInside(entity.X, entity.Y))
                    continue;
                if (grid.GetCell(entity.X, entity.Y) is { } cell && cell.State != MergeCellState.Opened)
                    continue;
                if (IsIdMatch(entity.Id, Param1))
                    count++;
            }
        }
        Value.Value = count;
        return true;
    }

    private bool Add(float amount)
    {
        Value.Value += amount;
        return true;
    }

    // A parameter that is not a valid pattern, or one that takes too long, matches nothing.
    private static bool MatchesPattern(string text, string pattern)
    {
        try
        {
            return Regex.IsMatch(text, pattern, PatternOptions, PatternTimeout);
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public override string ToString() => $"quest state {Id} = {Value.Value}";
}
