using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Tycoon;
using Pellucan.Localization;

namespace Cobbleton.Game.Hud;

/// <summary>The HUD's popup about one building: picture, name, level, and its income per second or its description.</summary>
public class EntityStatsPopup : Component
{
    /// <summary>The window's layout is rebuilt once more after this many real seconds (texts settle after a frame).</summary>
    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public const float RelayoutDelay = 0.1f;

    public const string BonusColor = "#58F095";

    private TycoonView? tycoonView;
    private HudUi? hud;

    public Image? Icon { get; set; }

    public Label? NameLabel { get; set; }

    public Label? DescLabel { get; set; }

    public Label? LevelLabel { get; set; }

    public GameObject? StatPanel { get; set; }

    /// <summary>Not switched by the popup.</summary>
    public GameObject? IncomePanel { get; set; }

    public Label? IncomeLabel { get; set; }

    public GameObject? BuffPanel { get; set; }

    /// <summary>Not written by the popup.</summary>
    public Label? BuffLabel { get; set; }

    public Label? BuffAmountLabel { get; set; }

    /// <summary>The window whose layout is rebuilt.</summary>
    public RectTransform? Rect { get; set; }

    public TycoonView? TycoonView => tycoonView;

    public HudUi? Hud => hud;

    public void Init(HudUi hud, TycoonView tycoonView)
    {
        this.hud = hud;
        this.tycoonView = tycoonView;
        HideWithEvent(false);
    }

    public void Show(MergeEntityView view)
    {
        if (view == null)
        {
            Log.Error("mergeEntityView == null", this);
            return;
        }
        var entity = view.Entity;
        if (entity == null)
        {
            Log.Error("mergeEntityView.Entity == null", this);
            return;
        }
        var info = entity.Info;
        if (info == null)
        {
            Log.Error("mergeEntityView.Entity.Info == null", this);
            return;
        }

        var collection = entity.Id?.Collection ?? "";
        int level = entity.Id?.Level ?? 1;
        if (Icon != null)
        {
            Icon.Sprite = InfoDialog.LoadBlockIcon(collection, level);
            Icon.Enabled = Icon.Sprite != null;
        }
        if (NameLabel != null)
            NameLabel.Text = Localizator.Get(collection);
        if (LevelLabel != null)
            LevelLabel.Text = string.Format(CultureInfo.CurrentCulture, GameTexts.Get(GameTexts.Level), level);
        if (DescLabel != null)
            DescLabel.Text = Localizator.Get(collection + "_desc");

        var income = info.Income;
        bool hasIncome = income != null && !string.IsNullOrEmpty(income.Id);
        StatPanel?.SetActive(hasIncome);
        LevelLabel?.GameObject.SetActive(hasIncome);
        DescLabel?.GameObject.SetActive(!hasIncome);
        if (hasIncome && IncomeLabel != null)
            IncomeLabel.Text = IncomeText(view, income!);
        // A booster's strength shows whether or not it earns itself: boosters usually have no income of their own.
        bool booster = info.Type == MergeEntityType.Booster;
        BuffPanel?.SetActive(booster);
        if (booster && info.IncomeX != null && BuffAmountLabel != null)
            BuffAmountLabel.Text = string.Format(CultureInfo.CurrentCulture, "+{0}%", Round((info.IncomeX.Value - 1f) * 100f));

        RefreshWindowLayout();
        GameObject.SetActive(true);
        InvokeRealtime(RefreshWindowLayout, RelayoutDelay);
        if (Prefs.IsSoundsEnabled)
            Sounds?.Play(SoundManager.Name.Popup);
    }

    /// <summary>
    /// "{sprite}{base}/sec", with the boosts' share in green. A building the income loop does not pay (not bought,
    /// or its requirements unmet) shows 0, as it earns nothing.
    /// </summary>
    private string IncomeText(MergeEntityView view, KeyValueItem income)
    {
        var prefix = "<sprite name=" + income.Id + ">";
        var cps = view.Entity!.IsBought ? tycoonView?.GetEntityCps(view) : null;
        if (cps == null || !string.Equals(cps.Id, income.Id, StringComparison.Ordinal))
            return prefix + FormatRate(0) + GameTexts.Get(GameTexts.PerSecond);
        float multiplier = tycoonView?.IncomeMultiplierValue ?? 1f;
        float b = income.Value;
        float bonus = Round((multiplier != 0 ? cps.Value / multiplier : cps.Value) - b);
        var text = prefix + FormatRate(b);
        if (bonus > 0)
            text += string.Format(CultureInfo.CurrentCulture, "<color=" + BonusColor + ">+{0}</color>", bonus);
        return text + GameTexts.Get(GameTexts.PerSecond);
    }

    /// <summary>
    /// An income per second: the money format, except that a fraction below a thousand keeps two decimals, since
    /// whole units would show a building earning half a coin a second as earning nothing.
    /// </summary>
    public static string FormatRate(float value)
    {
        float rounded = Round(value);
        if (MathF.Abs(rounded) < 1000f && rounded != MathF.Floor(rounded))
            return rounded.ToString("0.##", CultureInfo.CurrentCulture);
        return MoneyFormatter.ToValue(value);
    }

    // Products of floats carry noise in their last digits ("0.20000005"): two decimals are what the player reads.
    private static float Round(float value) => MathF.Round(value, 2, MidpointRounding.AwayFromZero);

    public void Hide() => HideWithEvent(false);

    public void HideWithEvent(bool sendEvent)
    {
        GameObject.SetActive(false);
        if (sendEvent)
            hud?.OnPopupClosed(this);
    }

    public void RefreshWindowLayout()
    {
        if (Rect != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(Rect);
    }
}
