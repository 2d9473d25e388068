using Pellucan.Standins;

namespace Pellucan.Native;

/// <summary>The native platform library in use: the desktop one unless a test or tool sets another.</summary>
public static class PellApplication
{
    private static volatile INativePlatform current = new DesktopNativePlatform();

    public static INativePlatform Current
    {
        get => current;
        set => current = value ?? new DesktopNativePlatform();
    }
}
