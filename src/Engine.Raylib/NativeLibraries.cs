/*
 * Hooks into how the ImGui.NET assembly loads its native library on Linux. Install registers
 * Resolve, which the runtime then calls when a native import of that assembly has to be bound, so
 * Install must run before the first such call. Resolve tries the normal load first, and only if
 * that fails does it look for the shipped file, read the host's C library version and load a
 * patched copy from the cache, making it if absent.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Finds the debug GUI's native library. The shipped Linux build may ask for a newer C library than the
/// machine has; then a compatible copy is made once in the user's cache folder and loaded instead.
/// </summary>
internal static class NativeLibraries
{
    private const string GuiLibrary = "cimgui";
    private static bool installed;

    /// <summary>
    /// Returned as a raw pointer because the C library owns the string; a string return type would
    /// make the marshaller try to free it.
    /// </summary>
    [DllImport("libc", EntryPoint = "gnu_get_libc_version")]
    private static extern IntPtr GnuGetLibcVersion();

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
            return;
        // SetDllImportResolver throws if an assembly already has a resolver, so a second Install
        // must return early.
        installed = true;
        NativeLibrary.SetDllImportResolver(typeof(ImGuiNET.ImGui).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        // A zero handle hands the request back to the runtime's default probing, so other imports
        // load as usual.
        if (name != GuiLibrary)
            return IntPtr.Zero;
        if (NativeLibrary.TryLoad(name, assembly, searchPath, out var handle))
            return handle;
        var original = FindShipped();
        if (original == null || !TryHostVersion(out var host))
            return IntPtr.Zero;
        try
        {
            var bytes = File.ReadAllBytes(original);
            // Hashed before patching, so the name follows the shipped bytes: a different shipped
            // library or host version gets its own copy, for example one ending in -glibc2.31.so.
            var key = Convert.ToHexString(SHA256.HashData(bytes))[..16];
            var patched = Path.Combine(CacheFolder(), $"libcimgui-{key}-glibc{host}.so");
            if (!File.Exists(patched))
            {
                if (!GlibcCompat.TryPatch(bytes, host, out var changed))
                    return IntPtr.Zero;
                Directory.CreateDirectory(Path.GetDirectoryName(patched)!);
                // Written under a per-process name in the same folder and then moved, so another
                // process checking for the finished name does not find a half-written library.
                var temp = patched + "." + Environment.ProcessId + ".tmp";
                File.WriteAllBytes(temp, bytes);
                File.Move(temp, patched, overwrite: true);
                Log.Info($"Debug GUI library adapted to C library {host} ({string.Join(", ", changed)})");
            }
            return NativeLibrary.TryLoad(patched, out handle) ? handle : IntPtr.Zero;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Debug GUI library could not be adapted: {e.Message}");
            return IntPtr.Zero;
        }
    }

    private static string? FindShipped()
    {
        var baseDir = AppContext.BaseDirectory;
        // Most specific first: the exact runtime identifier, then the generic form such as
        // linux-x64, then beside the program.
        foreach (var candidate in new[]
                 {
                     Path.Combine(baseDir, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", "libcimgui.so"),
                     Path.Combine(baseDir, "runtimes", "linux-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(), "native", "libcimgui.so"),
                     Path.Combine(baseDir, "libcimgui.so"),
                 })
            if (File.Exists(candidate))
                return candidate;
        return null;
    }

    private static bool TryHostVersion(out Version version)
    {
        version = new Version(0, 0);
        try
        {
            var text = Marshal.PtrToStringAnsi(GnuGetLibcVersion());
            return text != null && Version.TryParse(text, out version!);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // not the GNU C library: nothing we know how to adapt
        }
    }

    private static string CacheFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        // A relative XDG_CACHE_HOME is ignored, since it would depend on the working directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "cobbleton", "native");
        var home = Environment.GetEnvironmentVariable("HOME");
        return !string.IsNullOrEmpty(home)
            ? Path.Combine(home, ".cache", "cobbleton", "native")
            : Path.Combine(Path.GetTempPath(), "cobbleton-native");
    }
}
