/*
 * Drives a widget's tint from three inputs: its own interactable flag, the pointer flags and the
 * canvas groups above it. The pointer handlers and the Interactable setter change a flag and call
 * RefreshState, which stores the computed state and starts a fade or sets the tint at once. Update
 * polls for changes that arrive without a call, then advances the running fade. Enabling snaps to
 * the current state's colour; disabling drops the pointer flags and the fade. Subclasses that
 * override these callbacks must call the base versions to keep this working.
 */
namespace Cobbleton.Engine.UI;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None,
    ColorTint,
}

/// <summary>The visual state of a selectable.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// Base of interactive widgets: tracks pointer hover and press, and tints its target graphic for the normal,
/// highlighted, pressed and disabled states. Interactable only when its own flag and every canvas group above allow it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    /// <summary>
    /// Kept up to date even while the widget is not interactable, so one that becomes interactable
    /// under a resting pointer goes straight to Highlighted.
    /// </summary>
    private bool pointerInside, pointerDown;
    private Color fadeFrom = Color.White, fadeTo = Color.White;
    private float fadeElapsed, fadeLength;
    private bool fading;

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; RefreshState(instant: false); } }
    }

    /// <summary>The graphic the state colours tint (the object's own graphic unless set).</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    /// <summary>
    /// State colours are read when RefreshState runs, so assigning one does not repaint the current
    /// state by itself.
    /// </summary>
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Multiplies the state colours.</summary>
    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Seconds a tint change takes (unscaled time).</summary>
    public float FadeDuration { get; set; } = 0.1f;

    /// <summary>
    /// Result of the last RefreshState; after a canvas group changes it holds the old state until
    /// the next Update.
    /// </summary>
    public SelectionState State { get; private set; }

    public bool IsPointerInside => pointerInside;
    public bool IsPointerDown => pointerDown;

    /// <summary>Interactable, active, and allowed by every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled)
            return false;
        // Climbs from this object to the root, skipping disabled groups. A blocking group is
        // tested before its IgnoreParentGroups, so a group with both still blocks; an allowing
        // group that ignores its parents ends the climb.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is CanvasGroup cg && cg.IsActiveAndEnabled)
                {
                    if (!cg.Interactable)
                        return false;
                    if (cg.IgnoreParentGroups)
                        return true;
                }
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshState(instant: true);

    protected internal override void OnDisable()
    {
        // Cleared so that enabling again does not start from an old hover or press.
        pointerInside = pointerDown = false;
        fading = false;
        if (TargetGraphic != null && Transition == SelectableTransition.ColorTint)
            TargetGraphic.Tint = Color.White;
    }

    protected internal override void Update()
    {
        // Canvas groups above may change without telling us; follow them.
        var state = ComputeState();
        if (state != State)
            RefreshState(instant: false);
        if (!fading || TargetGraphic == null)
            return;
        fadeElapsed += Time.UnscaledDeltaTime;
        // With a length of 0.1 s and 0.025 s elapsed, t is 0.25, a quarter of the way to the new
        // tint.
        float t = fadeLength > 0 ? MathUtil.Clamp01(fadeElapsed / fadeLength) : 1f;
        TargetGraphic.Tint = Color.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f)
            fading = false;
    }

    private SelectionState ComputeState()
    {
        if (!IsInteractable())
            return SelectionState.Disabled;
        // Pressed needs both flags: dragging off a held widget shows Normal, and returning before
        // release shows Pressed again.
        if (pointerDown && pointerInside)
            return SelectionState.Pressed;
        return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
    }

    private void RefreshState(bool instant)
    {
        State = ComputeState();
        TargetGraphic ??= GetComponent<Graphic>();
        if (Transition != SelectableTransition.ColorTint || TargetGraphic == null)
            return;
        var c = State switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
        var k = ColorMultiplier;
        // Alpha is multiplied too, and each channel is capped at 1: with a multiplier of 1.5, 0.78
        // gives 1 and an alpha of 0.5 gives 0.75.
        var target = new Color(Math.Min(1, c.R * k), Math.Min(1, c.G * k), Math.Min(1, c.B * k), Math.Min(1, c.A * k));
        if (instant || FadeDuration <= 0)
        {
            fading = false;
            TargetGraphic.Tint = target;
            return;
        }
        // Starting from the tint on screen lets a change in mid-fade continue without a jump.
        fadeFrom = TargetGraphic.Tint;
        fadeTo = target;
        fadeElapsed = 0;
        fadeLength = FadeDuration;
        fading = true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshState(instant: false);
    }
}
