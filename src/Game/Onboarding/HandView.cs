using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Onboarding;

/// <summary>
/// The animated hand of the tutorial: it taps on a target, or drags again and again from a start to a target,
/// following both on screen (a UI rectangle where it is, a world object through the camera).
/// </summary>
public sealed class HandView : Component
{
    public const string TapState = "tap";
    public const string DragState = "drag";

    /// <summary>How long one round of each animation lasts.</summary>
    public const float TapSeconds = 1f;
    public const float DragSeconds = 1.6f;

    private Transform? start;
    private Transform? target;
    private string state = "";
    private float elapsed;

    /// <summary>The picture that presses down on a tap.</summary>
    public Transform? Graphic { get; set; }

    public Camera? ActiveCamera { get; set; }

    /// <summary>Where a drag starts; none for a tap.</summary>
    public Transform? DragStart => start;

    public Transform? Target => target;

    public string State => state;

    /// <summary>Rounds of the current animation played so far (1.5 is half way through the second).</summary>
    public float NormalizedTime => elapsed / (state == DragState ? DragSeconds : TapSeconds);

    public void ShowTap(Transform? target, string animName)
    {
        FindCamera();
        start = null;
        this.target = target;
        GameObject.SetActive(true);
        Play(animName);
        UpdatePosition(0f);
    }

    public void ShowDrag(Transform? start, Transform? target)
    {
        FindCamera();
        GameObject.SetActive(true);
        this.start = start;
        this.target = target;
        if (start != null && TryScreenPoint(start, out var at))
            Transform.Position = at;
        Play(DragState);
        UpdatePosition(0f);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        start = null;
        target = null;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        FindCamera();
        UpdatePosition(Time.DeltaTime);
        if (Graphic != null)
        {
            // A press at the start of each tap round, a light hold while dragging.
            float phase = NormalizedTime - MathF.Floor(NormalizedTime);
            float press = state == TapState ? MathF.Max(0f, MathF.Sin(phase * MathF.PI * 2f)) : (phase < 0.85f ? 1f : 0f);
            Graphic.LocalScale = Vector3.One * (1f - 0.14f * press);
        }
    }

    /// <summary>
    /// Where the hand heads while dragging: along the way from start to target by the fractional part of the
    /// rounds played, so each round starts over at the start; it closes (frame time x 20) of the gap each frame.
    /// </summary>
    public static Vector3 Follow(Vector3 current, Vector3 from, Vector3 to, float normalizedTime, float deltaTime)
    {
        float t = normalizedTime - MathF.Floor(normalizedTime);
        var goal = from + (to - from) * Math.Clamp(t, 0f, 1f);
        float k = Math.Clamp(deltaTime * 20f, 0f, 1f);
        return current + (goal - current) * k;
    }

    private void Play(string animName)
    {
        state = animName ?? "";
        elapsed = 0f;
    }

    private void UpdatePosition(float deltaTime)
    {
        if (start != null && target != null)
        {
            if (TryScreenPoint(start, out var from) && TryScreenPoint(target, out var to))
                Transform.Position = Follow(Transform.Position, from, to, NormalizedTime, deltaTime);
        }
        else if (target != null && TryScreenPoint(target, out var at))
        {
            Transform.Position = at;
        }
    }

    private bool TryScreenPoint(Transform t, out Vector3 point)
    {
        point = default;
        if (t.GameObject == null || t.GameObject.IsDestroyed)
            return false;
        if (t is RectTransform)
        {
            point = t.Position with { Z = 0 };
            return true;
        }
        if (ActiveCamera == null)
            return false;
        point = ActiveCamera.WorldToScreenPoint(t.Position) with { Z = 0 };
        return true;
    }

    // The camera stays while it is alive and active; else the first active camera that draws the screen.
    private void FindCamera()
    {
        if (ActiveCamera != null && !ActiveCamera.IsDestroyed && ActiveCamera.GameObject.ActiveInHierarchy)
            return;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera == null || camera.IsDestroyed || !camera.GameObject.ActiveInHierarchy || camera.TargetTexture != null)
                continue;
            ActiveCamera = camera;
            return;
        }
    }
}
