using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.UI;

/// <summary>How a canvas is shown. Only the screen-space overlay is drawn by this engine.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}

/// <summary>How a root canvas turns reference units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>How <see cref="CanvasScaleMode.ScaleWithScreenSize"/> fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and the height fit by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference resolution fits inside the screen in both dimensions; the canvas grows along the other one.</summary>
    Expand,
}

/// <summary>
/// Root of a UI tree drawn over the world. A root canvas covers the screen; its size in reference units is the
/// screen size divided by the scale factor. A nested canvas with <see cref="OverrideSorting"/> draws (and
/// receives pointers) in its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    private static int registrationCounter;
    internal int registrationOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher sort orders draw later (on top) and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>For a nested canvas: draw in its own <see cref="SortOrder"/> instead of inside its parent.</summary>
    public bool OverrideSorting { get; set; }

    private CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1080, 1920);
    private float matchWidthOrHeight;
    private ScreenMatchMode matchMode;
    private float constantScaleFactor = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set { scaleMode = value; Refit(); }
    }

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set { referenceResolution = value; Refit(); }
    }

    /// <summary>0 fits the reference width to the screen, 1 the height; values between blend logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = value; Refit(); }
    }

    public ScreenMatchMode MatchMode
    {
        get => matchMode;
        set { matchMode = value; Refit(); }
    }

    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set { constantScaleFactor = value; Refit(); }
    }

    // Sizes read before the next layout should already see the new scale.
    private void Refit()
    {
        if (IsActiveAndEnabled && IsRootCanvas)
            FitToScreen();
    }

    /// <summary>The camera that world anchors under this canvas project through (null: the scene's first active camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per reference unit, as of the last layout (or computed now for a root canvas).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root == this ? ComputeScaleFactor(Screen.Width, Screen.Height) : root.ScaleFactor;
        }
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The top-most enabled canvas of this tree (itself when root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas())
                c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws as its own layer (root, or nested with override sorting).</summary>
    internal bool IsLayer => OverrideSorting || IsRootCanvas;

    /// <summary>Scale factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0)
            return 1f;
        if (MatchMode == ScreenMatchMode.Expand)
            return MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);
        float logW = MathF.Log2(screenWidth / reference.X);
        float logH = MathF.Log2(screenHeight / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var list = t.GameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Canvas c && c.IsActiveAndEnabled)
                    return c;
        }
        return null;
    }

    /// <summary>Stretches a root canvas over the screen.</summary>
    internal void FitToScreen()
    {
        if (Transform is not RectTransform rt)
            return;
        float scale = ComputeScaleFactor(Screen.Width, Screen.Height);
        rt.SetRootRaw(new Vector2(Screen.Width / scale, Screen.Height / scale), new Vector2(Screen.Width / 2f, Screen.Height / 2f), scale);
    }

    protected internal override void Awake()
    {
        if (RectTransform == null)
            Log.Error("Canvas needs a RectTransform; create its object with GameObject.Create<RectTransform>", this);
    }

    protected internal override void OnEnable()
    {
        registrationOrder = ++registrationCounter;
        UiSystem.RegisterCanvas(this);
        if (IsRootCanvas)
            FitToScreen();
    }

    protected internal override void OnDisable() => UiSystem.UnregisterCanvas(this);
}
