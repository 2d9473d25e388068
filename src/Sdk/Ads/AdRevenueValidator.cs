using Cobbleton.Engine.Platform;

namespace Pellucan.Ads;

/// <summary>
/// Drops implausible direct network revenue on old devices: 0.05 or more from the network itself on Android 8.0 or
/// older, from a device whose model reads HUAWEI or unknown.
/// </summary>
public static class AdRevenueValidator
{
    private static int sdkLevel = -1;
    private static string? modelOverride;

    /// <summary>The Android SDK level of the device, read once; 0 when it cannot be read (a desktop).</summary>
    public static int SdkLevel
    {
        get
        {
            if (sdkLevel < 0)
                sdkLevel = 0;
            return sdkLevel;
        }
    }

    public static bool IsValid(double revenue, string network) =>
        IsValid(revenue, network, modelOverride ?? DeviceInfo.Model, SdkLevel);

    public static bool IsValid(double revenue, string network, string? model, int level)
    {
        if (revenue < 0.05 || string.IsNullOrEmpty(model) || level > 26 || network != "admob-admob")
            return true;
        string lower = model.ToLowerInvariant();
        return !lower.Contains("huawei", StringComparison.Ordinal) && !lower.Contains("unknown", StringComparison.Ordinal);
    }

    /// <summary>Pretends to be a device of this model and SDK level (tests); null and -1 read the real device again.</summary>
    internal static void SetDevice(string? model, int level)
    {
        modelOverride = model;
        sdkLevel = level;
    }
}
