using System.Globalization;
using System.Text;
using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Tycoon;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// The Time Machine offer: the resources of several minutes of income, fixed when the popup opens, paid when the
/// "Time Machine" rewarded ad completes.
/// </summary>
public class TimeMachinePopup : Component
{
    public const string Placement = "Time Machine";
    public const string DescFormat = "Get resources for {0} minutes";

    private float timeSec;
    private TycoonView? tycoonView;
    private EconomySlot? economySlot;
    private List<KeyValueItem> cpsList = [];
    private bool shown;

    public Event<List<KeyValueItem>> OnRewardSuccessEvent { get; } = new();

    public Label? Desc { get; set; }

    public Label? Resources { get; set; }

    public Button? AdsButton { get; set; }

    public Button? CloseButton { get; set; }

    public HudUi? Hud { get; set; }

    public float TimeSec => timeSec;

    /// <summary>The reward the popup shows and a completed ad pays.</summary>
    public IReadOnlyList<KeyValueItem> CpsList => cpsList;

    public bool IsShown => shown;

    public void Init(float timeSec, TycoonView tycoonView, EconomySlot economySlot)
    {
        this.timeSec = timeSec;
        this.tycoonView = tycoonView;
        this.economySlot = economySlot;
        AdsButton?.OnClick.AddListener(OnTimeMachineClick);
        CloseButton?.OnClick.AddListener(Hide);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (!shown)
        {
            shown = true;
            Hud?.OnPopupOpened();
        }
        if (Prefs.IsSoundsEnabled)
            SoundManager.Instance.Play(SoundManager.Name.Popup);
        if (Desc != null)
            Desc.Text = string.Format(CultureInfo.CurrentCulture, DescFormat, timeSec / 60f);
        cpsList = [];
        foreach (var item in tycoonView?.GetCps() ?? [])
            cpsList.Add(new KeyValueItem(item.Id, item.Value * timeSec));
        var text = new StringBuilder();
        foreach (var item in cpsList)
            text.Append("<sprite name=").Append(item.Id).Append('>').Append(MoneyFormatter.ToValue(item.Value)).Append("   ");
        if (Resources != null)
            Resources.Text = text.ToString();
        RefreshButton();
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        if (!shown)
            return;
        shown = false;
        Hud?.OnPopupClosed();
    }

    public void OnTimeMachineClick()
    {
        if (!AdsController.IsRewardedReady)
            return;
        var reward = cpsList;
        AdsController.ShowRewarded(Placement, () =>
        {
            foreach (var item in reward)
                economySlot?.TryAddResource(item.Id, item.Value);
            OnRewardSuccessEvent.Invoke(reward);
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
