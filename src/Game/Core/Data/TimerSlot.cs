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

    /// <summary>Seconds from the last change of any timer until now.</summary>
    public float GetTimePassed() => (float)(WallClock.Now - DateTime.FromBinary(timeStamp)).TotalSeconds;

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
