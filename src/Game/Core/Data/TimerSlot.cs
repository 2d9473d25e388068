using Cobbleton.Engine;
using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Core;

/// <summary>
/// Named countdowns of the offers, in seconds, with the moment of the last change of any of them, so a
/// countdown resumes after the game was closed.
/// </summary>
public sealed class TimerSlot : Slot
{
    [JsonProperty("timers")]
    private List<KeyValueItem> timers = [];

    /// <summary>Local time in binary form: UTC ticks with the local-time mark.</summary>
    [JsonProperty("timeStamp")]
    private long timeStamp;

    public IReadOnlyList<KeyValueItem> Timers => timers;

    public long TimeStamp => timeStamp;

    public void SetTimeStamp() => timeStamp = WallClock.Now.ToBinary();

    /// <summary>Seconds from the last change of any timer until now; a stamp that is no date counts as long ago, so every timer has ended.</summary>
    public float GetTimePassed() =>
        TryGetStamp(timeStamp, out var stamp) ? (float)(WallClock.Now - stamp).TotalSeconds : float.MaxValue;

    private static bool TryGetStamp(long binary, out DateTime stamp)
    {
        try
        {
            stamp = DateTime.FromBinary(binary);
            return true;
        }
        catch (ArgumentException)
        {
            stamp = default;
            return false;
        }
    }

    /// <summary>
    /// A stamp that is no date ends every timer (as if they ran out while the game was closed; a stamp ahead of the
    /// clock is a clock set back, which the offers count as no time passed); a timer that is not a finite,
    /// non-negative number of seconds, or repeats an id, ends too.
    /// </summary>
    public override void Repair(ICollection<string> repairs)
    {
        bool stampSound = TryGetStamp(timeStamp, out _);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = timers.Count - 1; i >= 0; i--)
        {
            var timer = timers[i];
            if (timer == null || timer.Id == null)
            {
                timers.RemoveAt(i);
                continue;
            }
            if (!stampSound || !float.IsFinite(timer.Value) || timer.Value < 0)
            {
                repairs.Add(stampSound
                    ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "the timer '{0}' held {1}; it has ended", timer.Id, timer.Value)
                    : string.Format(System.Globalization.CultureInfo.InvariantCulture, "the time stamp {0} is no plausible date; the timer '{1}' has ended", timeStamp, timer.Id));
                timers.RemoveAt(i);
            }
        }
        // The first of two timers of one id is the one read.
        for (int i = 0; i < timers.Count; i++)
        {
            if (seen.Add(timers[i].Id))
                continue;
            repairs.Add($"the timer '{timers[i].Id}' is there twice; the second is dropped");
            timers.RemoveAt(i--);
        }
        if (!stampSound)
            timeStamp = WallClock.Now.ToBinary();
    }

    /// <summary>Adds a timer when none has this id; an existing one is left as it is.</summary>
    public void AddTimer(string id, float seconds)
    {
        if (HasTimer(id))
            return;
        timers.Add(new KeyValueItem(id, seconds));
        Changed();
    }

    public bool HasTimer(string id) => Find(id) != null;

    public bool TryGetTimerValue(string id, out float seconds)
    {
        var timer = Find(id);
        seconds = timer?.Value ?? 0;
        return timer != null;
    }

    public bool TrySetTimerValue(string id, float seconds)
    {
        var timer = Find(id);
        if (timer == null)
            return false;
        timer.Value = seconds;
        Changed();
        return true;
    }

    public void DeleteTimer(string id)
    {
        var timer = Find(id);
        if (timer == null)
            return;
        timers.Remove(timer);
        Changed();
    }

    private KeyValueItem? Find(string id)
    {
        foreach (var timer in timers)
            if (string.Equals(timer.Id, id, StringComparison.Ordinal))
                return timer;
        return null;
    }

    private void Changed()
    {
        SetTimeStamp();
        SetDirty();
    }
}
