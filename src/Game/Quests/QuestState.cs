using System.Text.RegularExpressions;
using Cobbleton.Game.Merge;
using Newtonsoft.Json;
using Pellucan.Reactive;

namespace Cobbleton.Game.Quests;

/// <summary>The saved progress of one active quest.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class QuestState
{
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(50);

    [JsonConstructor]
    public QuestState(int id)
    {
        Id = id;
    }

    [JsonProperty("Id")]
    public int Id { get; private set; }

    [JsonProperty("Value")]
    public ReactiveValue<float> Value { get; private set; } = new(0f);

    /// <summary>The quest's row, attached when the quests are loaded; not saved.</summary>
    public QuestInfo? QuestInfo { get; set; }

    public bool IsCompleted() => Value.Value >= (QuestInfo?.TargetValue ?? 0f);

    /// <summary>
    /// Whether a building matches a quest's building parameter: blank matches all; otherwise the descriptor text
    /// equal to it, containing it as a pattern, or (for a parameter without a level) the collection equal to it.
    /// </summary>
    public bool IsIdMatch(MergeEntityDescriptor? id, string? param)
    {
        var wanted = QuestInfo?.Param1 ?? "";
        if (string.IsNullOrWhiteSpace(wanted))
            return true;
        if (id == null)
            return false;
        var text = id.ToString();
        if (string.Equals(wanted, text, StringComparison.OrdinalIgnoreCase))
            return true;
        if (MatchesPattern(text, wanted))
            return true;
        param ??= "";
        return param.Length > 0 && !char.IsAsciiDigit(param[^1])
            && string.Equals(param, id.Collection, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A paid reroll counts for a Reroll quest.</summary>
    public bool OnPaidRerollDone()
    {
        if (QuestInfo?.Type != QuestInfo.QuestType.Reroll)
            return false;
        Value.Value += 1f;
        return true;
    }

    // Table authors write plain ids and simple patterns; one that is not a valid pattern matches nothing.
    private static bool MatchesPattern(string text, string pattern)
    {
        try
        {
            return Regex.IsMatch(text, pattern, RegexOptions.IgnoreCase | RegexOptions.Multiline | RegexOptions.CultureInvariant, PatternTimeout);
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
}
