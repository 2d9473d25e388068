using Cobbleton.Engine;

namespace Pellucan.Standins;

/// <summary>One call a stand-in received: its operation and arguments.</summary>
public sealed record StandinCall(string Operation, IReadOnlyList<object?> Arguments);

/// <summary>
/// The shared part of the outside-service stand-ins: every call is recorded in memory and appended to a JSON-lines
/// file of the data folder; a test can make every call fail, or keep the service from ever initialising. Nothing
/// goes over the network.
/// </summary>
public abstract class ServiceStandin
{
    private readonly List<StandinCall> calls = [];
    private readonly JsonLinesFile file;

    protected ServiceStandin(string name)
    {
        Name = name;
        file = new JsonLinesFile(name + "_calls.jsonl");
    }

    public string Name { get; }

    /// <summary>When true every call throws, as a broken service does.</summary>
    public bool Fails { get; set; }

    /// <summary>When true the service never reports itself initialised.</summary>
    public bool NeverInitialises { get; set; }

    public string FilePath => file.FilePath;

    public IReadOnlyList<StandinCall> Calls
    {
        get
        {
            lock (calls)
                return calls.ToArray();
        }
    }

    public IEnumerable<StandinCall> CallsOf(string operation) => Calls.Where(c => c.Operation == operation);

    public void ClearCalls()
    {
        lock (calls)
            calls.Clear();
    }

    protected void Record(string operation, params object?[] arguments)
    {
        var call = new StandinCall(operation, arguments);
        lock (calls)
            calls.Add(call);
        file.Append(new { time = new DateTimeOffset(WallClock.UtcNow).ToUnixTimeMilliseconds(), service = Name, call = operation, arguments });
        if (Fails)
            throw new InvalidOperationException($"{Name} stand-in: {operation} failed");
    }
}
