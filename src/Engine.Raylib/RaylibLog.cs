using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The window library's own messages, passed into the engine log (warnings and worse only). While the window
/// is being opened, a message that says its platform layer failed ends the attempt before the library goes on
/// into OpenGL without a context: the process starts over, or gives up with a clear message.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool installed;

    /// <summary>True while <c>InitWindow</c> runs.</summary>
    public static bool Opening { get; set; }

    /// <summary>What to do when the window library reports a failed start while <see cref="Opening"/>; it must not return.</summary>
    public static Action<string>? StartFailed { get; set; }

    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception)
        {
            message = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
        var type = (TraceLogLevel)level >= TraceLogLevel.Error ? LogType.Error : LogType.Warning;
        Log.Message(type, "Raylib: " + message, stackTrace: "");
        if (Opening && WindowStartup.IsPlatformFailure(message))
            StartFailed?.Invoke(message);
    }
}
