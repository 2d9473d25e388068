using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tweening;

/// <summary>Colour and fade tweens of materials and renderers.</summary>
public static class RenderingTweens
{
    /// <summary>Tweens the material colour (alpha included); the material is the target.</summary>
    public static Tweener<Color> DoColor(this Material material, Color end, float duration) =>
        Tween.To(material, static o => ((Material)o).Color, static (o, v) => ((Material)o).Color = v, end, duration);

    /// <summary>Tweens only the material's alpha.</summary>
    public static Tweener<float> DoFade(this Material material, float alpha, float duration) =>
        Tween.To(material, static o => ((Material)o).Alpha, static (o, v) => ((Material)o).Alpha = v, alpha, duration);

    /// <summary>Tweens the renderer's own material colour; the renderer is the target, so destroying it stops the tween.</summary>
    public static Tweener<Color> DoColor(this Renderer renderer, Color end, float duration) =>
        Tween.To(renderer, static o => ((Renderer)o).Material?.Color ?? Color.White,
            static (o, v) => { if (((Renderer)o).Material is { } m) m.Color = v; }, end, duration);

    /// <summary>Tweens the alpha of the renderer's own material.</summary>
    public static Tweener<float> DoFade(this Renderer renderer, float alpha, float duration) =>
        Tween.To(renderer, static o => ((Renderer)o).Material?.Alpha ?? 1f,
            static (o, v) => { if (((Renderer)o).Material is { } m) m.Alpha = v; }, alpha, duration);

    /// <summary>Tweens both colours of a line.</summary>
    public static Tweener<Color> DoColor(this LineRenderer line, Color end, float duration) =>
        Tween.To(line, static o => ((LineRenderer)o).StartColor, static (o, v) => ((LineRenderer)o).Color = v, end, duration);
}
