using Cobbleton.Engine;
using Newtonsoft.Json;
using Pellucan.Persistence;

namespace Cobbleton.Game.Core;

/// <summary>Named countdowns in seconds with one shared stamp of their last change, so they resume after a restart.</summary>
public sealed class TimerSlot : Slot
{
    [JsonProperty("timers")]
    private List<KeyValueItem> timers = [];

    // DateTime.ToBinary of a local time: UTC ticks with bit 63 marking the local kind.
    [JsonProperty("timeStamp")]
    private long timeStamp;

    public IReadOnlyList<KeyValueItem> Timers => timers;

    public long TimeStamp => timeStamp;

    public void SetTimeStamp() => timeStamp = WallClock.Now.ToBinary();

    /// <summary>Seconds from the stamp to now.</summary>
    public float GetTimePassed() => (float)(WallClock.Now - DateTime.FromBinary(timeStamp)).TotalSeconds;

    public void AddTimer(string id, float seconds)
    {
        if (HasTimer(id))
            return;
        timers.Add(new KeyValueItem(id, seconds));
        SetTimeStamp();
        SetDirty();
    }

    public bool HasTimer(string id) => Find(id) != null;

    public bool TryGetTimerValue(string id, out float seconds)
    {
        var timer = Find(id);
        seconds = timer?.Value ?? 0f;
        return timer != null;
    }

    public bool TrySetTimerValue(string id, float seconds)
    {
        var timer = Find(id);
        if (timer == null)
            return false;
        timer.Value = seconds;
        SetTimeStamp();
        SetDirty();
        return true;
    }

    public void DeleteTimer(string id)
    {
        var timer = Find(id);
        if (timer == null)
            return;
        timers.Remove(timer);
        SetTimeStamp();
        SetDirty();
    }

    private KeyValueItem? Find(string id)
    {
        foreach (var timer in timers)
            if (timer != null && string.Equals(timer.Id, id, StringComparison.Ordinal))
                return timer;
        return null;
    }
}
