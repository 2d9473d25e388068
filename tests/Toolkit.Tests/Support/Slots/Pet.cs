namespace Cobbleton.Toolkit.Tests.Support;

public class Pet
{
    public string Name { get; set; } = "";
}
