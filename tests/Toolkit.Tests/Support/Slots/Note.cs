namespace Cobbleton.Toolkit.Tests.Support;

public sealed class Note
{
    public string Text { get; set; } = "";
    public int Weight { get; set; }
}
