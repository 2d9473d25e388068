using Cobbleton.Engine;
using EngineLog = Cobbleton.Engine.Log;

namespace Pellucan.DebugConsole;

/// <summary>A logging hook for another platform: on this one it listens and writes nothing.</summary>
public static class IosLogger
{
    private static bool initialized;

    public static void Init()
    {
        if (initialized)
            return;
        initialized = true;
        EngineLog.MessageReceived += Ignore;
    }

    public static void Log(string message) { }

    public static void Print(string message) { }

    private static void Ignore(string message, string stackTrace, LogType type) { }
}
