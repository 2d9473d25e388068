using Cobbleton.Engine.Routines;

namespace Pellucan.Helpers.Utils;

/// <summary>Wait objects shared by every routine.</summary>
public static class WaitFor
{
    /// <summary>Until the next fixed (physics) step.</summary>
    public static readonly object FixedStep = Wait.FixedStep;

    /// <summary>Until the end of the current frame.</summary>
    public static readonly object EndOfFrame = Wait.EndOfFrame;

    /// <summary>One second of game time.</summary>
    public static readonly object Second = Wait.Seconds(1f);
}
