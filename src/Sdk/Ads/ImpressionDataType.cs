namespace Pellucan.Ads;

/// <summary>The impression record the Yandex network reports as JSON, read by these member names.</summary>
public sealed class ImpressionDataType
{
    public string? currency;
    public string? revenueUSD;
    public string? revenue_USD;
    public ImpressionDataNetwork? network;
}

public sealed class ImpressionDataNetwork
{
    public string? name;
}
