using Cobbleton.Engine;

namespace Pellucan.Privacy;

/// <summary>Each time its object is enabled, hides <see cref="delayShown"/> and shows it again after <see cref="Delay"/> seconds of real time.</summary>
public sealed class DelayShow : Component
{
    public GameObject[] delayShown = [];

    /// <summary>Seconds of real time, so a paused game still reveals the objects.</summary>
    public float Delay { get; set; } = 3f;

    protected override void OnEnable()
    {
        foreach (var go in delayShown)
            go?.SetActive(false);
        CancelInvoke(Reveal);
        InvokeRealtime(Reveal, float.IsFinite(Delay) && Delay > 0 ? Delay : 0f);
    }

    private void Reveal()
    {
        foreach (var go in delayShown)
            go?.SetActive(true);
    }
}
