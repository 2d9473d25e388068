using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>Reads back what has been drawn this frame and writes it as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Call while drawing, before the frame is shown (the back buffer is undefined after the swap).</summary>
    public static bool Write(string path)
    {
        try
        {
            RlBatch.Flush();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var image = RaylibApi.LoadImageFromScreen();
            bool ok = RaylibApi.ExportImage(image, path);
            RaylibApi.UnloadImage(image);
            if (ok)
                Log.Info($"Screenshot written to {path}");
            else
                Log.Error($"Screenshot could not be written to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
