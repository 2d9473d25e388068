using System.Numerics;

namespace Cobbleton.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward direction, like the sun.</summary>
    Directional,

    /// <summary>Shines in every direction from its position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light source; the backend lights lit materials with the enabled lights.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface from all sides, added where the light does not shine.</summary>
    public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f);

    public float Range { get; set; } = 10f;

    public bool CastShadows { get; set; } = true;

    /// <summary>The direction the light travels (its transform's forward).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
