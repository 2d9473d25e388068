using System.Globalization;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// A rewarded offer's popup: its description over the offer's minutes, a button that shows the ad and is live only
/// while one is ready, a close button, and the HUD told when it opens and closes.
/// </summary>
public abstract class OfferPopup : Component
{
    private bool shown;

    /// <summary>The sound player handed in by the scene's start-up; none plays nothing.</summary>
    public SoundManager? Sounds { get; set; }

    public Label? Desc { get; set; }

    public Button? AdsButton { get; set; }

    /// <summary>Closes the popup without an ad.</summary>
    public Button? CloseButton { get; set; }

    /// <summary>Told when the popup opens and closes, so the rest of the screen knows a popup is up.</summary>
    public HudUi? Hud { get; set; }

    /// <summary>Seconds the offer is worth.</summary>
    public float TimeSec { get; private set; }

    /// <summary>The values the popup shows, taken when it opens.</summary>
    public IReadOnlyList<KeyValueItem> CpsList => Cps;

    public bool IsShown => shown;

    protected List<KeyValueItem> Cps { get; set; } = [];

    protected TycoonView? TycoonView { get; private set; }

    protected EconomySlot? EconomySlot { get; private set; }

    /// <summary>The description, with the offer's minutes in place of {0}.</summary>
    protected abstract string DescriptionFormat { get; }

    public void Init(float timeSec, TycoonView tycoonView, EconomySlot economySlot)
    {
        TimeSec = timeSec;
        TycoonView = tycoonView;
        EconomySlot = economySlot;
        AdsButton?.OnClick.AddListener(OnAdsClick);
        CloseButton?.OnClick.AddListener(Hide);
    }

    public void Show()
    {
        if (Desc != null)
            Desc.Text = string.Format(CultureInfo.CurrentCulture, GameTexts.Get(DescriptionFormat), TimeSec / 60f);
        Fill();
        GameObject.SetActive(true);
        RefreshButton();
        if (!shown)
        {
            shown = true;
            Hud?.OnPopupOpened(this);
        }
        if (Prefs.IsSoundsEnabled)
            Sounds?.Play(SoundManager.Name.Popup);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        if (!shown)
            return;
        shown = false;
        Hud?.OnPopupClosed(this);
    }

    /// <summary>Takes the offer's values from the city and writes them into the popup's texts.</summary>
    protected abstract void Fill();

    /// <summary>The ads button was clicked.</summary>
    protected abstract void OnAdsClick();

    /// <summary>Shows the rewarded ad of <paramref name="placement"/> when one is ready; a completed ad rewards, then the popup closes.</summary>
    protected void ShowRewarded(string placement, Action reward)
    {
        if (!AdsController.IsRewardedReady)
            return;
        AdsController.ShowRewarded(placement, () =>
        {
            reward();
            Hide();
        });
    }

    protected override void Update() => RefreshButton();

    private void RefreshButton()
    {
        if (AdsButton != null)
            AdsButton.Interactable = AdsController.IsRewardedReady;
    }
}
