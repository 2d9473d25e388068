/*
 * Overrides the lifecycle methods of a component so that each call lands in one static journal,
 * which lets tests compare the order of calls across several objects; entries stay until the
 * journal is cleared.
 */
namespace Cobbleton.Engine.Tests;

/// <summary>A component that writes each lifecycle call as "Name.Call" into a shared journal.</summary>
internal class Recorder : Component
{
    public static readonly List<string> Journal = new();

    public Action<Recorder, string>? OnCall;

    private void Note(string call)
    {
        // Recorded before OnCall runs, so calls that the callback triggers appear after this one.
        Journal.Add($"{Name}.{call}");
        OnCall?.Invoke(this, call);
    }

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
