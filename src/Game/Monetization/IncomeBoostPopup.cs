using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// The income boost offer: the city's income per minute before and with the boost, and the button that shows the
/// "Income boost" rewarded ad. A completed ad raises <see cref="OnSuccessEvent"/>.
/// </summary>
public class IncomeBoostPopup : Component
{
    public const string Placement = "Income boost";
    public const string DescFormat = "Increase your city income\n for {0} minutes";

    private float timeSec;
    private TycoonView? tycoonView;
    private EconomySlot? economySlot;
    private List<KeyValueItem> cpsList = [];
    private bool shown;

    public Event OnSuccessEvent { get; } = new();

    public Label? Desc { get; set; }

    public Label? CoinsBefore { get; set; }

    public Label? CoinsAfter { get; set; }

    public GameObject? BricksPanel { get; set; }

    public Label? BricksBefore { get; set; }

    public Label? BricksAfter { get; set; }

    public Button? AdsButton { get; set; }

    /// <summary>Closes the popup without an ad.</summary>
    public Button? CloseButton { get; set; }

    public RectTransform? Rect { get; set; }

    /// <summary>The boost factor the "after" values show.</summary>
    public float Multiplier { get; set; } = 2f;

    /// <summary>Told when the popup opens and closes, so the rest of the screen knows a popup is up.</summary>
    public HudUi? Hud { get; set; }

    public float TimeSec => timeSec;

    public IReadOnlyList<KeyValueItem> CpsList => cpsList;

    public bool IsShown => shown;

    public void Init(float timeSec, TycoonView tycoonView, EconomySlot economySlot)
    {
        this.timeSec = timeSec;
        this.tycoonView = tycoonView;
        this.economySlot = economySlot;
        if (AdsButton != null)
            AdsButton.OnClick.AddListener(OnBoostClick);
        CloseButton?.OnClick.AddListener(Hide);
    }

    public void Show()
    {
        if (Desc != null)
            Desc.Text = string.Format(CultureInfo.CurrentCulture, DescFormat, timeSec / 60f);
        cpsList = tycoonView?.GetCps() ?? [];
        BricksPanel?.SetActive(cpsList.Exists(item => string.Equals(item.Id, Resource.Brick, StringComparison.OrdinalIgnoreCase)));
        foreach (var item in cpsList)
        {
            float perMinute = item.Value * 60f;
            bool coin = string.Equals(item.Id, Resource.Coin, StringComparison.OrdinalIgnoreCase);
            SetText(coin ? CoinsBefore : BricksBefore, item.Id, perMinute);
            SetText(coin ? CoinsAfter : BricksAfter, item.Id, perMinute * Multiplier);
        }
        if (Rect != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(Rect);
        GameObject.SetActive(true);
        RefreshButton();
        if (!shown)
        {
            shown = true;
            Hud?.OnPopupOpened();
        }
        if (Prefs.IsSoundsEnabled)
            SoundManager.Instance.Play(SoundManager.Name.Popup);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        if (!shown)
            return;
        shown = false;
        Hud?.OnPopupClosed();
    }

    public void OnBoostClick()
    {
        if (!AdsController.IsRewardedReady)
            return;
        AdsController.ShowRewarded(Placement, () =>
        {
            OnSuccessEvent.Invoke();
            Hide();
        });
    }

    protected override void Update() => RefreshButton();

    private void RefreshButton()
    {
        if (AdsButton != null)
            AdsButton.Interactable = AdsController.IsRewardedReady;
    }

    private static void SetText(Label? label, string id, float value)
    {
        if (label != null)
            label.Text = "<sprite name=" + id + ">" + MoneyFormatter.ToValue(value) + "/m";
    }
}
