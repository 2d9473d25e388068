using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>How a surface looks: colour, glow, an optional texture and whether light affects it.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy with its own settings.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Emission = source.Emission;
        TexturePath = source.TexturePath;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Unlit = source.Unlit;
        VertexColors = source.VertexColors;
    }

    public string Name { get; set; }

    /// <summary>Base colour; its alpha below 1 makes the surface see-through.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Resource path of the main texture, or null for plain colour.</summary>
    public string? TexturePath { get; set; }

    /// <summary>Shift of the main texture in texture units (a scrolling texture moves it).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn in its own colour, without lighting or shadows.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Whether the mesh's vertex colours tint the surface (they carry the parts' colours of merged models); off,
    /// the surface shows this material's colour alone, as a swapped-in state look does.
    /// </summary>
    public bool VertexColors { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool IsTransparent => Color.A < 1f;

    public Material Clone() => new(this);

    public override string ToString() => $"Material {Name}";
}
