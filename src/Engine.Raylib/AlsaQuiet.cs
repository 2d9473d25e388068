using System.Runtime.InteropServices;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Keeps the sound library's diagnostics off stderr: on a machine without a sound card it prints a screenful
/// per start. The engine log says once that the game runs silent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }

    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing would print.
        }
    }
}
