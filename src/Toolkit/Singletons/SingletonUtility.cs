namespace Pellucan.Helpers.Singletons;

public static class SingletonUtility
{
    /// <summary>Set when the application quits; no singleton is created or loaded afterwards.</summary>
    public static bool IsApplicationQuit { get; set; }
}
