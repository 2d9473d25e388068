namespace Cobbleton.Engine.Routines;

/// <summary>
/// What a coroutine yields: null waits one frame; <see cref="EndOfFrame"/> waits for the end of the current
/// frame; <see cref="FixedStep"/> for the next fixed step of scaled time; <see cref="Seconds"/> waits scaled time
/// (stopped by a time scale of 0), <see cref="RealSeconds"/> real time (unaffected by the time scale); a nested
/// IEnumerator, a <see cref="Routine"/> or a Task waits for it to finish. The returned wait objects hold only the
/// duration or condition, so one object can be kept and yielded again by any number of routines; waits by
/// duration are cached, so yielding <c>Wait.Seconds(0.5f)</c> in a loop does not allocate. Every wait except a
/// nested enumerator or an already finished routine lasts at least until the next frame.
/// </summary>
public static class Wait
{
    private const int CacheLimit = 256;
    private static readonly Dictionary<float, object> scaledCache = new();
    private static readonly Dictionary<float, object> realCache = new();

    internal static readonly object EndOfFrameMarker = new Marker("EndOfFrame");
    internal static readonly object FixedStepMarker = new Marker("FixedStep");

    public static object EndOfFrame => EndOfFrameMarker;

    public static object FixedStep => FixedStepMarker;

    public static object Seconds(float seconds) => Get(scaledCache, seconds, realtime: false);

    public static object RealSeconds(float seconds) => Get(realCache, seconds, realtime: true);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once per frame after the update.</summary>
    public static object Until(Func<bool> condition) => new Condition(condition, until: true);

    /// <summary>Waits while <paramref name="condition"/> is true, checked once per frame after the update.</summary>
    public static object While(Func<bool> condition) => new Condition(condition, until: false);

    private static object Get(Dictionary<float, object> cache, float seconds, bool realtime)
    {
        if (!(seconds > 0))
            seconds = 0;
        lock (cache)
        {
            if (cache.TryGetValue(seconds, out var wait))
                return wait;
            wait = new Duration(seconds, realtime);
            if (cache.Count < CacheLimit)
                cache.Add(seconds, wait);
            return wait;
        }
    }

    internal sealed class Duration(float seconds, bool realtime)
    {
        public readonly float Seconds = seconds;
        public readonly bool Realtime = realtime;

        public override string ToString() => $"{(Realtime ? "RealSeconds" : "Seconds")}({Seconds})";
    }

    internal sealed class Condition(Func<bool> predicate, bool until)
    {
        public readonly Func<bool> Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
        public readonly bool Until = until;
    }

    private sealed class Marker(string name)
    {
        public override string ToString() => name;
    }
}
