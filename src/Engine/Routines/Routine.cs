namespace Cobbleton.Engine.Routines;

/// <summary>Handle of a running coroutine.</summary>
public sealed class Routine
{
    public bool IsRunning { get; internal set; }
}
