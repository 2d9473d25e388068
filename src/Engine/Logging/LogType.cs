namespace Cobbleton.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
    /// <summary>Routine lines (what was saved, and the like): written out only in a verbose run.</summary>
    Debug,
}
