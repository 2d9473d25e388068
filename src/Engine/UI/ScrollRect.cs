using System.Numerics;
using Cobbleton.Engine.Events;

namespace Cobbleton.Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past an edge with growing resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with inertia after release) and by the mouse
/// wheel, keeping it within the viewport's edges. Put a <see cref="RectMask"/> on the viewport to clip the
/// content and a raycast target (an image or a <see cref="RaycastArea"/>) under it to catch drags on empty space.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;
    private bool hasPrevious;
    private Vector2 velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window (this element's own rectangle unless set).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag, slowing by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public Event<Vector2> OnValueChanged { get; } = new();

    private RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    /// <summary>Scroll position: x 0 at the left edge, 1 at the right; y 0 at the bottom, 1 at the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any inertia or spring-back.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    private bool TryGeometry(out Rect view, out Rect content, out float unit)
    {
        view = content = default;
        unit = 1;
        var v = ViewRect;
        if (Content == null || v == null)
            return false;
        view = v.WorldRect;
        content = Content.WorldRect;
        unit = Content.Parent is { } p ? MathF.Abs(p.LossyScale.X) : 1f;
        if (unit <= 0)
            unit = 1;
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!TryGeometry(out var view, out var content, out _))
            return 0;
        float viewMin = UiNode.Axis(view.Min, axis), contentMin = UiNode.Axis(content.Min, axis);
        float free = UiNode.Axis(content.Size, axis) - UiNode.Axis(view.Size, axis);
        if (free <= 0)
            return axis == 1 ? 1 : 0;
        return (viewMin - contentMin) / free;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryGeometry(out var view, out var content, out float unit))
            return;
        float free = UiNode.Axis(content.Size, axis) - UiNode.Axis(view.Size, axis);
        if (free <= 0)
            return;
        float wantedMin = UiNode.Axis(view.Min, axis) - MathUtil.Clamp01(value) * free;
        float delta = (wantedMin - UiNode.Axis(content.Min, axis)) / unit;
        var pos = Content!.AnchoredPosition;
        UiNode.SetAxis(ref pos, axis, UiNode.Axis(pos, axis) + delta);
        SetContentPosition(pos);
    }

    /// <summary>How far (in the content's parent units) the content must move, after moving by <paramref name="delta"/>, to sit within the viewport.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || !TryGeometry(out var view, out var content, out float unit))
            return Vector2.Zero;
        content = content with { X = content.X + delta.X * unit, Y = content.Y + delta.Y * unit };
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Width <= view.Width)
                offset.X = view.X - content.X; // short content sits at the left edge
            else if (content.X > view.X)
                offset.X = view.X - content.X;
            else if (content.XMax < view.XMax)
                offset.X = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.Height <= view.Height)
                offset.Y = view.YMax - content.YMax; // short content sits at the top
            else if (content.YMax < view.YMax)
                offset.Y = view.YMax - content.YMax;
            else if (content.Y > view.Y)
                offset.Y = view.Y - content.Y;
        }
        return offset / unit;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
            return;
        dragging = true;
        pointerStart = eventData.PressPosition; // the content stays under the finger from where it pressed
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !TryGeometry(out var view, out _, out float unit))
            return;
        var delta = (eventData.Position - pointerStart) / unit;
        var pos = contentStart;
        if (Horizontal) pos.X += delta.X;
        if (Vertical) pos.Y += delta.Y;
        var offset = CalculateOffset(pos - Content!.AnchoredPosition);
        pos += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.Width / unit);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Height / unit);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
            return;
        float notches = eventData.ScrollDelta.Y;
        var pos = Content.AnchoredPosition;
        if (Vertical)
            pos.Y -= notches * ScrollSensitivity;
        else if (Horizontal)
            pos.X += notches * ScrollSensitivity;
        if (MovementType != ScrollMovement.Unrestricted)
            pos += CalculateOffset(pos - Content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(pos);
    }

    private void SetContentPosition(Vector2 pos)
    {
        if (!Horizontal) pos.X = Content!.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content!.AnchoredPosition.Y;
        if (pos != Content!.AnchoredPosition)
            Content.AnchoredPosition = pos;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null)
            return;
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var pos = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical)
                {
                    UiNode.SetAxis(ref velocity, axis, 0);
                    continue;
                }
                float o = UiNode.Axis(offset, axis);
                float v = UiNode.Axis(velocity, axis);
                float p = UiNode.Axis(pos, axis);
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                    v = 0;
                UiNode.SetAxis(ref pos, axis, p);
                UiNode.SetAxis(ref velocity, axis, v);
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                var clamp = CalculateOffset(pos - Content.AnchoredPosition);
                if (clamp.X != 0) velocity.X = 0;
                if (clamp.Y != 0) velocity.Y = 0;
                pos += clamp;
            }
            SetContentPosition(pos);
        }
        var now = Content.AnchoredPosition;
        if (dragging && Inertia && dt > 0 && hasPrevious)
        {
            var measured = (now - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1, dt * 10));
        }
        if (!hasPrevious || now != previousPosition)
        {
            if (hasPrevious)
                OnValueChanged.Invoke(NormalizedPosition);
            previousPosition = now;
            hasPrevious = true;
        }
    }

    /// <summary>Critically damped approach of <paramref name="target"/> taking about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Do not overshoot the target.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }
        return result;
    }
}
