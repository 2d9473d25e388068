namespace Pellucan.Analytics;

/// <summary>A wrapper that also records ad revenue and purchases.</summary>
public abstract class AbstractAnalyticsWithImpressionLevel : AbstractAnalytics
{
    public abstract void TrackRevenue(string item, double revenue, string currency, string title, string category);

    public abstract void TrackPurchase(string productId, string currencyCode, double unitPrice, string receipt, string signature);
}
