using Cobbleton.Engine;
using Cobbleton.Engine.Events;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Monetization;

/// <summary>
/// The income boost offer: the city's income per minute before and with the boost, and the button that shows the
/// "Income boost" rewarded ad. A completed ad raises <see cref="OnSuccessEvent"/>.
/// </summary>
public class IncomeBoostPopup : OfferPopup
{
    public const string Placement = "Income boost";
    public const string DescFormat = "Increase your city income\n for {0} minutes";

    public Event OnSuccessEvent { get; } = new();

    public Label? CoinsBefore { get; set; }

    public Label? CoinsAfter { get; set; }

    public GameObject? BricksPanel { get; set; }

    public Label? BricksBefore { get; set; }

    public Label? BricksAfter { get; set; }

    public RectTransform? Rect { get; set; }

    /// <summary>The boost factor the "after" values show.</summary>
    public float Multiplier { get; set; } = 2f;

    protected override string DescriptionFormat => DescFormat;

    public void OnBoostClick() => ShowRewarded(Placement, OnSuccessEvent.Invoke);

    protected override void OnAdsClick() => OnBoostClick();

    protected override void Fill()
    {
        Cps = TycoonView?.GetCps() ?? [];
        BricksPanel?.SetActive(Cps.Exists(item => string.Equals(item.Id, Resource.Brick, StringComparison.OrdinalIgnoreCase)));
        foreach (var item in Cps)
        {
            float perMinute = item.Value * 60f;
            bool coin = string.Equals(item.Id, Resource.Coin, StringComparison.OrdinalIgnoreCase);
            SetText(coin ? CoinsBefore : BricksBefore, item.Id, perMinute);
            SetText(coin ? CoinsAfter : BricksAfter, item.Id, perMinute * Multiplier);
        }
        if (Rect != null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(Rect);
    }

    private static void SetText(Label? label, string id, float value)
    {
        if (label != null)
            label.Text = "<sprite name=" + id + ">" + MoneyFormatter.ToValue(value) + GameTexts.Get(GameTexts.PerMinuteShort);
    }
}
