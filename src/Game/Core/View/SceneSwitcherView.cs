using Cobbleton.Engine;
using Cobbleton.Engine.Tweening;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Core;

/// <summary>The curtain in front of scene loads: two images that slide together to close and apart to open.</summary>
public sealed class SceneSwitcherView : Component
{
    private float width = 500f;
    private float duration = 0.5f;
    private RectTransform? cloudLeft;
    private RectTransform? cloudRight;

    /// <summary>How far each image slides, in canvas units.</summary>
    public float Width
    {
        get => width;
        set => width = value;
    }

    /// <summary>Seconds of one slide.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    public RectTransform? CloudLeft
    {
        get => cloudLeft;
        set => cloudLeft = value;
    }

    public RectTransform? CloudRight
    {
        get => cloudRight;
        set => cloudRight = value;
    }

    /// <summary>The switcher made this one its curtain (kept across scene loads).</summary>
    internal bool IsCurtain { get; set; }

    /// <summary>Slides both images in from the sides; <paramref name="onComplete"/> runs when the right one arrives.</summary>
    public void Close(Action? onComplete) => Slide(-width, width, 0f, 0f, onComplete);

    /// <summary>Slides both images out to the sides; <paramref name="onComplete"/> runs when the right one is out.</summary>
    public void Open(Action? onComplete = null) => Slide(0f, 0f, -width, width, onComplete);

    private void Slide(float leftFrom, float rightFrom, float leftTo, float rightTo, Action? onComplete)
    {
        Kill(cloudLeft);
        Kill(cloudRight);
        SetX(cloudLeft, leftFrom);
        SetX(cloudRight, rightFrom);
        if (cloudLeft != null)
            MoveX(cloudLeft, leftTo);
        if (cloudRight != null)
            MoveX(cloudRight, rightTo).OnComplete(onComplete);
        else
            onComplete?.Invoke();
    }

    private void Kill(RectTransform? image)
    {
        if (image != null)
            Tween.Kill(image);
    }

    private static void SetX(RectTransform? image, float x)
    {
        if (image != null)
            image.AnchoredPosition = image.AnchoredPosition with { X = x };
    }

    private Tweener<float> MoveX(RectTransform image, float x) =>
        Tween.To(image, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var t = (RectTransform)o; t.AnchoredPosition = t.AnchoredPosition with { X = v }; }, x, duration);
}
