using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Tycoon;

/// <summary>Scrolls a material's main texture with game time (water, conveyor belts).</summary>
public class ScrollingTexture : Component
{
    private Material? material;
    private Vector2 scrollSpeed = new(0.5f, 0f);
    private Renderer? render;
    private Vector2 offset;

    public Material? Material
    {
        get => material;
        set => material = value;
    }

    /// <summary>Texture widths per second along each axis.</summary>
    public Vector2 ScrollSpeed
    {
        get => scrollSpeed;
        set => scrollSpeed = value;
    }

    public Renderer? Render
    {
        get => render;
        set => render = value;
    }

    public Vector2 Offset => offset;

    protected override void Update()
    {
        double t = Time.TimeAsDouble;
        offset = new Vector2(Wrap(t * scrollSpeed.X), Wrap(t * scrollSpeed.Y));
        if (material != null)
            material.TextureOffset = offset;
    }

    // The fractional part, so the offset stays small however long the game runs.
    private static float Wrap(double value) => Math.Clamp((float)(value - Math.Floor(value)), 0f, 1f);
}
