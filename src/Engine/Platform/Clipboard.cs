/*
 * Passes text to and from a replaceable backend and turns its exceptions into logged warnings, so
 * callers need no try block.
 */
namespace Cobbleton.Engine.Platform;

/// <summary>Copy and paste of text through the current <see cref="Backend"/>; a failing backend reads as empty.</summary>
public static class Clipboard
{
    private static IClipboardBackend backend = new InMemoryClipboard();

    public static IClipboardBackend Backend
    {
        get => backend;
        // Null installs a new, empty in-process clipboard, so the field is never null.
        set => backend = value ?? new InMemoryClipboard();
    }

    public static string Text
    {
        get
        {
            try
            {
                return backend.GetText() ?? "";
            }
            catch (Exception e)
            {
                Log.Warning($"Clipboard cannot be read: {e.Message}");
                return "";
            }
        }
        set
        {
            try
            {
                backend.SetText(value ?? "");
            }
            catch (Exception e)
            {
                // The setter still returns normally, so only the log tells that the text was not
                // copied.
                Log.Warning($"Clipboard cannot be written: {e.Message}");
            }
        }
    }
}
