using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>
/// A glow that breathes: the graphic's and the canvas group's alpha swing between two values on a sine of game
/// time, optionally switching the object off some seconds after it was enabled.
/// </summary>
public sealed class PulsationTween : Component
{
    private Graphic? graphic;
    private CanvasGroup? cg;
    private float disableAt;

    /// <summary>Alpha from x to y.</summary>
    public Vector2 Range { get; set; } = new(0.2f, 1f);

    /// <summary>Seconds per cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds after enabling at which the object switches off; 0 keeps it on.</summary>
    public float DisableAfterSeconds { get; set; }

    public float DisableAt => disableAt;

    protected override void Awake()
    {
        graphic = GetComponent<Graphic>();
        cg = GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        if (DisableAfterSeconds > 0)
            disableAt = Time.CurrentTime + DisableAfterSeconds;
    }

    protected override void OnDisable() => disableAt = 0f;

    protected override void Update()
    {
        if (disableAt > 0 && Time.CurrentTime > disableAt)
        {
            GameObject.SetActive(false);
            return;
        }
        if (graphic == null && cg == null)
            return;
        float alpha = AlphaAt(Range, Duration, Time.CurrentTime);
        if (graphic != null)
            graphic.Alpha = alpha;
        if (cg != null)
            cg.Alpha = alpha;
    }

    /// <summary>The alpha at a moment: the range's middle at time 0, its top a quarter cycle later.</summary>
    public static float AlphaAt(Vector2 range, float duration, float time)
    {
        if (!(duration > 0) || !float.IsFinite(duration))
            return range.Y;
        return range.X + (range.Y - range.X) * (MathF.Sin(2f * MathF.PI * time / duration) + 1f) / 2f;
    }
}
