namespace Cobbleton.Toolkit.Tests.Support;

/// <summary>A subclass: saved with a type name, since the member is declared as the base.</summary>
public sealed class Cat : Pet
{
    public int Lives { get; set; }
}
