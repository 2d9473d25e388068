using System.Globalization;
using Cobbleton.Engine.Platform;
using Pellucan.Native;

namespace Pellucan.Analytics;

/// <summary>The machine facts a record carries that cost a call to read, each read once per process.</summary>
internal static class CollectorDeviceInfo
{
    private static string? deviceName;
    private static string? sdkLevel;

    /// <summary>The machine's name, read once per process.</summary>
    public static string DeviceName()
    {
        if (deviceName != null)
            return deviceName;
        try
        {
            return deviceName = DeviceInfo.Name ?? "";
        }
        catch (Exception)
        {
            return deviceName = "";
        }
    }

    /// <summary>The Android SDK level as text, read once; "0" (and read again next time) when it cannot be read.</summary>
    public static string SdkLevelText()
    {
        if (sdkLevel != null)
            return sdkLevel;
        try
        {
            if (PellApplication.Current.GetAndroidSdkLevel() is { } level)
                return sdkLevel = level.ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
        }
        return "0";
    }

    public static void Reset()
    {
        deviceName = null;
        sdkLevel = null;
    }
}
