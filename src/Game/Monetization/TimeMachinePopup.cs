using System.Text;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// The Time Machine offer: the resources of several minutes of income, fixed when the popup opens, paid when the
/// "Time Machine" rewarded ad completes.
/// </summary>
public class TimeMachinePopup : OfferPopup
{
    public const string Placement = "Time Machine";
    public const string DescFormat = "Get resources for {0} minutes";

    public Event<List<KeyValueItem>> OnRewardSuccessEvent { get; } = new();

    public Label? Resources { get; set; }

    protected override string DescriptionFormat => DescFormat;

    public void OnTimeMachineClick()
    {
        // The reward is the one shown when the ad was asked for.
        var reward = Cps;
        ShowRewarded(Placement, () =>
        {
            foreach (var item in reward)
                EconomySlot?.TryAddResource(item.Id, item.Value);
            OnRewardSuccessEvent.Invoke(reward);
        });
    }

    protected override void OnAdsClick() => OnTimeMachineClick();

    protected override void Fill()
    {
        Cps = [];
        foreach (var item in TycoonView?.GetCps() ?? [])
            Cps.Add(new KeyValueItem(item.Id, item.Value * TimeSec));
        var text = new StringBuilder();
        foreach (var item in Cps)
            text.Append("<sprite name=").Append(item.Id).Append('>').Append(MoneyFormatter.ToValue(item.Value)).Append("   ");
        if (Resources != null)
            Resources.Text = text.ToString();
    }
}
