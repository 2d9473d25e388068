namespace Cobbleton.Engine.Tweening;

/// <summary>Advances every running tween; driven by the frame loop after the routines.</summary>
public static class TweenManager
{
    internal static void Tick() { }

    internal static void Reset() { }
}
