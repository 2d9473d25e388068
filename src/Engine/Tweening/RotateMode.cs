namespace Cobbleton.Engine.Tweening;

/// <summary>How an Euler rotation tween reaches its target angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the short way, never more than 180 degrees.</summary>
    Shortest,

    /// <summary>Each axis turns the full difference: 0 to 720 makes two whole turns.</summary>
    Beyond360,
}
