using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Game.Core;

/// <summary>A pop-in: each time the object is enabled it grows from a smaller scale back to its own, in real time (a paused game still animates it).</summary>
public sealed class ScaleOnEnable : Component
{
    private Vector3 initialScale = Vector3.One;
    private Tween? tween;

    public float ScaleFromFactor { get; set; } = 0.7f;

    public float Duration { get; set; } = 0.5f;

    public Ease Easing { get; set; } = Ease.OutBack;

    public Vector3 InitialScale => initialScale;

    protected override void Awake() => initialScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        tween?.Kill();
        Transform.LocalScale = initialScale * ScaleFromFactor;
        tween = Transform.DoScale(initialScale, Duration).SetEase(Easing).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        Transform.LocalScale = initialScale;
    }
}
