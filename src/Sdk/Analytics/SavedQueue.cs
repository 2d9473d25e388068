namespace Pellucan.Analytics;

/// <summary>The stored send queue of the own collector.</summary>
public sealed class SavedQueue
{
    public List<OrvistatEvent>? toSendQueue;
}

/// <summary>The stored user properties of the own collector.</summary>
public sealed class SavedUserProperties
{
    public List<Tuple>? UserProperties;
}

/// <summary>The world-time service's reply, of which only the Unix time is read.</summary>
public sealed class ServerTimeResponse
{
    public long unixtime;
}
