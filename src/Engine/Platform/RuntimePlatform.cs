namespace Cobbleton.Engine.Platform;

/// <summary>The desktop system the game runs on.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    OSX,
}
