namespace Pellucan;

/// <summary>Marks the publisher services assembly; the services themselves live in the folders beside this file.</summary>
public static class SdkAssembly
{
    public const string Name = "Cobbleton.Sdk";
}
