namespace Cobbleton.Engine.Platform;

/// <summary>The system clipboard as the window backend provides it.</summary>
public interface IClipboardBackend
{
    string GetText();

    void SetText(string text);
}
