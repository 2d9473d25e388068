using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>An appear effect: each time the object is enabled it slides in from an offset position and fades in from an alpha, together.</summary>
public sealed class EffectOnEnable : Component
{
    private const float AlphaTolerance = 0.001f;

    private Sequence? running;

    public Ease Ease { get; set; } = Ease.OutBack;

    public float Duration { get; set; } = 0.5f;

    /// <summary>Anchored position to slide in from; (0, 0) leaves the position alone.</summary>
    public Vector2 FromPos { get; set; }

    /// <summary>Alpha of the object's canvas group to fade in from.</summary>
    public float FromAlpha { get; set; } = 1f;

    protected override void OnEnable()
    {
        // Finishing a running effect first puts the object back at rest, so a quick re-enable does not drift.
        var rect = Transform as RectTransform;
        var group = GetComponent<CanvasGroup>();
        // Tweens inside a sequence are not found by their target: the running effect is finished by hand.
        running?.Kill(complete: true);
        running = null;
        if (rect != null)
            Tween.Kill(rect, complete: true);
        if (group != null)
            Tween.Kill(group, complete: true);
        var sequence = Tween.Sequence();
        if (rect != null && FromPos != Vector2.Zero)
        {
            var to = rect.AnchoredPosition;
            rect.AnchoredPosition = FromPos;
            sequence.Join(rect.DoAnchorPos(to, Duration).SetEase(Ease));
        }
        if (group != null && MathF.Abs(group.Alpha - FromAlpha) > AlphaTolerance)
        {
            var to = group.Alpha;
            group.Alpha = FromAlpha;
            sequence.Join(group.DoFade(to, Duration));
        }
        // Forgotten once it ends, so a finished (and perhaps reused) sequence is never killed later.
        sequence.OnKill(() => { if (ReferenceEquals(running, sequence)) running = null; });
        sequence.Play();
        running = sequence;
    }
}
