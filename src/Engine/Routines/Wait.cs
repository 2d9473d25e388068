namespace Cobbleton.Engine.Routines;

/// <summary>
/// What a coroutine yields: null waits one frame; <see cref="Seconds"/> waits scaled time,
/// <see cref="RealSeconds"/> real time; a nested IEnumerator or a <see cref="Routine"/> waits for it to finish.
/// </summary>
public static class Wait
{
    public static object EndOfFrame => throw new NotImplementedException();
    public static object FixedStep => throw new NotImplementedException();
    public static object Seconds(float seconds) => throw new NotImplementedException();
    public static object RealSeconds(float seconds) => throw new NotImplementedException();
    public static object Until(Func<bool> condition) => throw new NotImplementedException();
    public static object While(Func<bool> condition) => throw new NotImplementedException();
}
