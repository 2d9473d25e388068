using Cobbleton.Engine;
using Pellucan.Settings;

namespace Cobbleton.App;

/// <summary>
/// Work started on a worker thread as the process starts, while the main thread opens the window: the services'
/// settings file is read there, and with it the JSON library pays its first-use cost off the main thread, so the
/// settings, prefs and saves read after it are quick. A failure is logged, and the main thread then reads the
/// settings itself as it would without this.
/// </summary>
internal static class EarlyWarmup
{
    public static Task Start() => Task.Run(static () =>
    {
        try
        {
            _ = SdkSettings.Current;
        }
        catch (Exception e)
        {
            Log.Warning($"EarlyWarmup: the services' settings could not be read ahead ({e.GetType().Name}: {e.Message})");
        }
    });
}
