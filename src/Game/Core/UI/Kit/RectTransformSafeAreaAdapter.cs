using System.Numerics;
using Cobbleton.Engine;

namespace Cobbleton.Game.Core;

/// <summary>
/// Keeps a full-screen element's chosen edges inside the screen's safe area (clear of a notch or a gesture bar) by
/// moving its anchors. Applied when enabled and again whenever the screen or its safe area changes (a desktop
/// window resizes).
/// </summary>
public sealed class RectTransformSafeAreaAdapter : Component
{
    /// <summary>Screen edges the adapter keeps clear.</summary>
    [Flags]
    public enum Side
    {
        Left = 1,
        Right = 2,
        Bottom = 4,
        Top = 8,
        Horizontal = Left | Right,
        Vertical = Bottom | Top,
        All = -1,
    }

    private Rect appliedArea;
    private Vector2 appliedScreen;

    public Side Impact { get; set; } = Side.All;

    public bool CheckSide(Side side) => (side & Impact) != 0;

    protected override void OnEnable() => Apply();

    protected override void Update()
    {
        if (Screen.SafeArea != appliedArea || new Vector2(Screen.Width, Screen.Height) != appliedScreen)
            Apply();
    }

    private void Apply()
    {
        appliedArea = Screen.SafeArea;
        appliedScreen = new Vector2(Screen.Width, Screen.Height);
        if (Transform is not Engine.UI.RectTransform rt)
            return;
        var (min, max) = Fit(appliedArea, appliedScreen, rt.AnchorMin, rt.AnchorMax, Impact);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
    }

    /// <summary>The anchors that put the chosen edges on the safe area's edges; the other anchor values stay.</summary>
    public static (Vector2 Min, Vector2 Max) Fit(Rect safeArea, Vector2 screen, Vector2 anchorMin, Vector2 anchorMax, Side impact)
    {
        float w = Math.Max(1f, screen.X), h = Math.Max(1f, screen.Y);
        if ((impact & Side.Left) != 0) anchorMin.X = safeArea.X / w;
        if ((impact & Side.Right) != 0) anchorMax.X = safeArea.XMax / w;
        if ((impact & Side.Bottom) != 0) anchorMin.Y = safeArea.Y / h;
        if ((impact & Side.Top) != 0) anchorMax.Y = safeArea.YMax / h;
        return (anchorMin, anchorMax);
    }
}
