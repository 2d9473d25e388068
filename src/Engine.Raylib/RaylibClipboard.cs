/*
 * Passes clipboard text to and from the window library, turning a null read into an empty string.
 */
using Cobbleton.Engine.Platform;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboardBackend
{
    public string GetText() => RaylibApi.GetClipboardText_() ?? "";

    public void SetText(string text) => RaylibApi.SetClipboardText(text);
}
