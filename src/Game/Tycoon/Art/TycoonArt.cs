using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Merge.Art;
using Color = Cobbleton.Engine.Color;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// The city's own little models and templates: citizens (a round body and a head, one cheerful look per home
/// level, with a sparkle trail for speed boosts) and the floating income label.
/// </summary>
public static class TycoonArt
{
    public const string UnitTemplatePath = "Tycoon/TycoonUnitView";
    public const string IncomeOverlayTemplatePath = "UI/UnitIncomeOverlay";

    /// <summary>
    /// World height of a citizen; a board cell is one unit wide. A little taller than a cottage's door, so
    /// people read as people beside the houses and stay visible from the board's camera.
    /// </summary>
    public const float CitizenHeight = 0.19f;

    // Shirt, skin and accent (cap and backpack) of each home level.
    private static readonly (Color Shirt, Color Skin, Color Accent)[] looks =
    [
        (Hex(0xFF6F61), Hex(0xF2C7A5), Hex(0x2B59C3)),
        (Hex(0x2EC4B6), Hex(0xC68E6B), Hex(0xFFD166)),
        (Hex(0xFFC93C), Hex(0xF5D0B5), Hex(0x3D5A80)),
        (Hex(0x9B5DE5), Hex(0x8D5B3F), Hex(0xF15BB5)),
        (Hex(0x8AC926), Hex(0xE8B896), Hex(0xFF595E)),
        (Hex(0x1982C4), Hex(0xD9A27E), Hex(0xFFCA3A)),
    ];

    public static int SkinCount => looks.Length;

    /// <summary>Registers the citizen and income-label templates under their resource paths.</summary>
    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(UnitTemplatePath, CreateCitizen);
        Resources.RegisterTemplate(IncomeOverlayTemplatePath, UnitIncomeOverlay.CreateDefault);
    }

    /// <summary>A citizen object with its <see cref="TycoonUnitView"/>, every skin built and hidden.</summary>
    public static GameObject CreateCitizen(Transform? parent)
    {
        var root = new GameObject("Citizen", parent);
        var unit = root.AddComponent<TycoonUnitView>();
        // Citizens keep out of each other's way a little: each walks its own lane of the road.
        float lane = (Random.Shared.NextSingle() - 0.5f) * 0.3f;
        var skins = new List<GameObject>(looks.Length);
        for (int i = 0; i < looks.Length; i++)
        {
            var skin = BuildSkin(i, root.Transform);
            skin.Transform.LocalPosition = new Vector3(lane, 0, 0);
            skin.SetActive(false);
            skins.Add(skin);
        }
        unit.Skins = skins;
        unit.Speed = 0.9f + Random.Shared.NextSingle() * 0.3f;
        unit.BoostFx = BuildBoostFx(root.Transform);
        return root;
    }

    private static GameObject BuildSkin(int level, Transform parent)
    {
        var (shirt, skin, accent) = looks[level];
        float h = CitizenHeight;
        // One mesh per look; walking figures cast no shadow into the sun's map, which then need not be drawn
        // again every frame.
        var builder = new ModelBuilder($"Skin{level + 1}", parent) { Merge = true };
        void Part(PrimitiveShape shape, Mesh mesh, Vector3 at, Vector3 size, Color color) =>
            builder.Add(new ModelPart(shape, at, size, color) { Mesh = mesh, CastShadows = false });
        // Legs, body, head: a small capsule of a figure.
        Part(PrimitiveShape.Cylinder, LowPoly.Cylinder, new Vector3(0, h * 0.14f, 0), new Vector3(h * 0.26f, h * 0.28f, h * 0.26f), Darken(shirt, 0.55f));
        Part(PrimitiveShape.Cylinder, LowPoly.Cylinder, new Vector3(0, h * 0.42f, 0), new Vector3(h * 0.36f, h * 0.34f, h * 0.36f), shirt);
        Part(PrimitiveShape.Sphere, LowPoly.Ball, new Vector3(0, h * 0.6f, 0), new Vector3(h * 0.36f, h * 0.2f, h * 0.36f), shirt);
        Part(PrimitiveShape.Sphere, LowPoly.Ball, new Vector3(0, h * 0.82f, 0), new Vector3(h * 0.34f), skin);
        // A cap with a brim toward the front (+z), and a backpack: they show which way the citizen walks.
        Part(PrimitiveShape.Cylinder, LowPoly.Cylinder, new Vector3(0, h * 0.96f, 0), new Vector3(h * 0.3f, h * 0.08f, h * 0.3f), accent);
        Part(PrimitiveShape.Box, MeshFactory.Unit(PrimitiveShape.Box), new Vector3(0, h * 0.93f, h * 0.15f), new Vector3(h * 0.22f, h * 0.03f, h * 0.14f), accent);
        Part(PrimitiveShape.RoundedBox, LowPoly.Tile, new Vector3(0, h * 0.45f, -h * 0.2f), new Vector3(h * 0.24f, h * 0.26f, h * 0.1f), accent);
        builder.Build($"citizen/{level}");
        return builder.Root;
    }

    private static ParticleSystem BuildBoostFx(Transform parent)
    {
        var go = new GameObject("BoostFx", parent);
        go.Transform.LocalPosition = new Vector3(0, CitizenHeight * 0.3f, 0);
        var fx = go.AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.PlayOnEnable = false;
        fx.BurstCount = 0;
        fx.EmissionRate = 14f;
        fx.StartLifetime = 0.45f;
        fx.StartSpeed = 0.35f;
        fx.StartSize = 0.05f;
        fx.EndSizeFactor = 0.2f;
        fx.StartColor = Hex(0xFFE45E);
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.08f;
        fx.Gravity = new Vector3(0, 0.4f, 0);
        fx.MaxParticles = 24;
        return fx;
    }

    private static Color Hex(uint rgb) =>
        Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Color Darken(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
