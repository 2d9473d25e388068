using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Quests;
using Pellucan.Localization;

namespace Cobbleton.Game.Hud;

/// <summary>One quest card: title, icon, first reward, progress bar and label, and the completed look; a tap on a completed card claims it.</summary>
public sealed class QuestView : Component
{
    public const string TitleKeyFormat = "quest_{0}";

    private QuestInfo? info;
    private QuestState? state;
    private QuestsManager? questsManager;
    private QuestsPanel? questsPanel;

    public Label? Desc { get; set; }

    public Label? Reward { get; set; }

    public Label? ProgressLabel { get; set; }

    public Image? Icon { get; set; }

    public Image? ProgressBar { get; set; }

    /// <summary>Shown while the quest is complete and waits to be claimed.</summary>
    public GameObject? Completed { get; set; }

    public QuestInfo? Info => info;

    public QuestState? State => state;

    public void Refresh(QuestInfo info, QuestState state, QuestsManager? questsManager, QuestsPanel? questsPanel)
    {
        this.info = info;
        this.state = state;
        this.questsManager = questsManager;
        this.questsPanel = questsPanel;
        GameObject.SetActive(true);
        SetTitle();

        if (Reward != null)
        {
            var first = info.Rewards.Count > 0 ? info.Rewards[0] : null;
            Reward.Text = first != null && !string.IsNullOrWhiteSpace(first.Id) && first.Value > 0
                ? string.Format(CultureInfo.InvariantCulture, "+{0:F0} <sprite name={1}>", first.Value, first.Id)
                : "";
        }
        if (ProgressBar != null)
            ProgressBar.FillAmount = state.GetProgressValue();
        if (ProgressLabel != null)
            ProgressLabel.Text = state.GetProgressLabel();
        Completed?.SetActive(state.IsCompleted());
        if (Icon != null)
            Icon.Sprite = FindIcon(info, questsManager?.Balance?.Get<MergeEntitiesInfo>(), static path => Resources.Load<Sprite>(path));
    }

    /// <summary>Forgets the quest and hides the card.</summary>
    public void Hide()
    {
        info = null;
        state = null;
        GameObject.SetActive(false);
    }

    /// <summary>The card's tap: a completed quest is claimed with the quest sound, and its rewards fly to their labels.</summary>
    public void OnClick()
    {
        if (state == null || questsManager == null || !state.IsCompleted())
            return;
        if (Prefs.IsSoundsEnabled)
            questsPanel?.Sounds?.Play(SoundManager.Name.Quest);
        var rewards = questsManager.Claim(state);
        if (rewards == null)
            return;
        foreach (var reward in rewards)
            questsPanel?.FlyReward(this, reward);
    }

    /// <summary>The stem of a building parameter: the part before its first "(", without "^".</summary>
    public static string Stem(string? param1)
    {
        var p = param1 ?? "";
        int cut = p.IndexOf('(');
        if (cut >= 0)
            p = p[..cut];
        return p.Replace("^", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The card's picture, the first that exists: the parameter's building, its stem's building, a quest picture
    /// named after the parameter, the quest kind's picture, then the first building whose collection starts with the stem.
    /// </summary>
    public static Sprite? FindIcon(QuestInfo info, MergeEntitiesInfo? buildings, Func<string, Sprite?> load)
    {
        var p = info.Param1 ?? "";
        var s = Stem(p);
        if (p.Length > 0 && load("Blocks/" + p + "/1") is { } exact)
            return exact;
        if (s.Length > 0 && load("Blocks/" + s + "/1") is { } stem)
            return stem;
        if (p.Length > 0 && load("Quests/" + p) is { } named)
            return named;
        if (load("Quests/" + info.Type.ToString().ToLowerInvariant()) is { } kind)
            return kind;
        if (buildings == null)
            return null;
        foreach (var row in buildings.Infos)
            if (row.Id.Collection.StartsWith(s, StringComparison.Ordinal))
                return load("Blocks/" + row.Id.Collection + "/1");
        return null;
    }

    /// <summary>
    /// The title: the quest's own text when there is one, else its kind's text filled with the parameters, the
    /// target and the stem's name; a kind's text that does not fit those is shown as it stands.
    /// </summary>
    public static string? Title(QuestInfo info, Func<string, string?> translate)
    {
        if (translate(string.Format(CultureInfo.InvariantCulture, TitleKeyFormat, info.Id)) is { } own)
            return own;
        if (translate(string.Format(CultureInfo.InvariantCulture, TitleKeyFormat, info.Type)) is not { } format)
            return null;
        var stem = Stem(info.Param1);
        var stemName = stem.Length == 0 ? "" : translate(stem) ?? stem;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, info.Param1, info.Param2, MoneyFormatter.ToValue(info.TargetValue), stemName);
        }
        catch (FormatException)
        {
            Log.Warning($"QuestView: the title '{format}' of quest {info.Id} does not fit its parameters; shown unformatted");
            return format;
        }
    }

    private void SetTitle()
    {
        if (Desc == null || info == null)
            return;
        if (Title(info, Translate) is { } title)
            Desc.Text = title;
    }

    private static string? Translate(string key) =>
        Localizator.GeneralTable is { } table && table.TranslationExist(key) ? Localizator.Get(key) : null;
}
