namespace Cobbleton.Engine.Platform;

/// <summary>A clipboard of the process alone, used until a window backend provides the system's.</summary>
public sealed class InMemoryClipboard : IClipboardBackend
{
    private readonly object gate = new();
    private string text = "";

    public string GetText()
    {
        lock (gate)
            return text;
    }

    public void SetText(string value)
    {
        lock (gate)
            text = value ?? "";
    }
}
