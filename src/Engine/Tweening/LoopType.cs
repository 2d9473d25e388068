namespace Cobbleton.Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays forward, then backward, and so on; each direction counts as one loop.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last one ended, adding the change again (sequences restart instead).</summary>
    Incremental,
}
