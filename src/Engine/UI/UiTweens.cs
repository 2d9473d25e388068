/*
 * Wraps Tween.To for common UI properties. Each method passes the object together with a getter, a
 * setter, the end value and the duration. The lambdas are static and cast the object they are
 * given, so they capture nothing, and the cast must match the type the method extends.
 */
using System.Numerics;
using Cobbleton.Engine.Tweening;

namespace Cobbleton.Engine.UI;

/// <summary>Tweens of UI rectangles, canvas groups and graphics; each has the tweened object as its target.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration);

    /// <summary>
    /// The setter reads the current position again and replaces only X, so this can run beside
    /// DoAnchorPosY without either undoing the other. DoAnchorPos writes both axes and would
    /// compete with them.
    /// </summary>
    public static Tweener<float> DoAnchorPosX(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = r.AnchoredPosition with { X = v }; }, end, duration);

    public static Tweener<float> DoAnchorPosY(this RectTransform rect, float end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).AnchoredPosition.Y,
            static (o, v) => { var r = (RectTransform)o; r.AnchoredPosition = r.AnchoredPosition with { Y = v }; }, end, duration);

    public static Tweener<Vector2> DoSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration);

    /// <summary>
    /// The group's alpha is multiplied into its descendants during layout, so this fades a whole
    /// subtree.
    /// </summary>
    public static Tweener<float> DoFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, alpha, duration);

    /// <summary>Tweens only the graphic's alpha, keeping its red, green and blue.</summary>
    public static Tweener<float> DoFade(this Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Alpha, static (o, v) => ((Graphic)o).Alpha = v, alpha, duration);

    /// <summary>
    /// Writes the whole color including alpha, so a DoFade running on the same graphic would set
    /// the same alpha.
    /// </summary>
    public static Tweener<Color> DoColor(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, end, duration);

    /// <summary>Tweens an image's fill amount.</summary>
    public static Tweener<float> DoFillAmount(this Image image, float end, float duration) =>
        Tween.To(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, end, duration);
}
