using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// Builds the building models: lit low-poly compositions of simple shapes, one silhouette per collection
/// style, each level bigger or richer than the one before. A model covers its unrotated footprint with the
/// anchor cell at the origin; the building view turns it.
/// </summary>
public static partial class BlockArt
{
    /// <summary>The highest level drawn differently; higher ones look like it.</summary>
    public const int MaxDrawnLevel = 6;

    /// <summary>Top of the plot slab every model stands on.</summary>
    private const float Ground = 0.045f;

    /// <summary>A building template's object: the view, its model, the merge-hint frame and the boost sparkles.</summary>
    public static GameObject Create(string collection, int level, MergeEntityInfo? info, Transform? parent = null)
    {
        var root = new GameObject(collection + level, parent);
        var view = root.AddComponent<MergeEntityView>();
        var style = BlockStyles.For(collection, info?.Type ?? MergeEntityType.Unknown);
        var footprint = Footprint.Of(info);
        var model = new GameObject("model", root.Transform);
        BuildModel(model, style, collection, level, footprint);

        view.MergeHintMark = BuildHintMark(root, footprint);
        view.MergeHintMark.SetActive(false);
        view.BoostFx = BuildBoostFx(root, footprint, level);
        view.BoostFx.SetActive(false);
        view.MergeBurstFx = BuildMergeBurst(root, footprint, level);
        view.MergeBurstFx.GameObject.SetActive(false);
        return root;
    }

    /// <summary>Composes the model of a style under <paramref name="model"/>.</summary>
    public static void BuildModel(GameObject model, BlockStyle style, string collection, int level, Footprint f)
    {
        int l = Math.Clamp(level, 1, MaxDrawnLevel);
        int hash = StableHash(collection);
        // Lower levels stand smaller on their plots, so a merge visibly grows the building.
        var s = new Sketch(model, hash * 31 + level) { Pivot = f.Centre, Scale = LevelScale(style, l) };
        int tint = hash % 997;
        switch (style)
        {
            case BlockStyle.House: House(s, f, l, tint); break;
            case BlockStyle.Terrace: Terrace(s, f, l, tint); break;
            case BlockStyle.Apartment: Apartment(s, f, l, tint); break;
            case BlockStyle.TowerBlock: TowerBlock(s, f, l); break;
            case BlockStyle.Shop: foreach (var c in f.Cells) Shop(s, Footprint.At(c), l, Palette.Walls[(tint + c.X + c.Y) % Palette.Walls.Length]); break;
            case BlockStyle.Workshop: Workshop(s, f, l); break;
            case BlockStyle.Factory: Factory(s, f, l); break;
            case BlockStyle.OfficeTower: Offices(s, f, l); break;
            case BlockStyle.Market: Market(s, f, l); break;
            case BlockStyle.School: School(s, f, l); break;
            case BlockStyle.Quarry: Quarry(s, f, l); break;
            case BlockStyle.Stadium: Stadium(s, f, l); break;
            case BlockStyle.TownHall: TownHall(s, f, l); break;
            case BlockStyle.WindTurbine: Turbines(s, f, l); break;
            case BlockStyle.WaterTower: WaterTower(s, f, l); break;
            case BlockStyle.PowerPlant: PowerPlant(s, f, l); break;
            case BlockStyle.Park: for (int i = 0; i < f.Cells.Count; i++) Park(s, Footprint.At(f.Cells[i]), l, i); break;
            case BlockStyle.Warehouse: Warehouse(s, f, l); break;
            case BlockStyle.Plaza: Plaza(s, f, l); break;
            case BlockStyle.Road: Road(s, f, l); break;
            case BlockStyle.Rocks: foreach (var c in f.Cells) Rocks(s, Footprint.At(c), l); break;
            case BlockStyle.OldTree: foreach (var c in f.Cells) OldTree(s, Footprint.At(c), l); break;
            case BlockStyle.Ruins: Ruins(s, f, l); break;
            case BlockStyle.ScrapHeap: ScrapHeap(s, f, l); break;
        }
        s.Scale = 1f;
        if (style is not (BlockStyle.Road or BlockStyle.Rocks or BlockStyle.OldTree or BlockStyle.Ruins or BlockStyle.ScrapHeap))
            LevelTrim(s, f, l);
        s.Finish($"block/{collection.ToLowerInvariant()}/{level}/{style}/{Key(f)}");
    }

    /// <summary>The footprint's cells as text: models of one collection and level share meshes only on equal footprints.</summary>
    private static string Key(Footprint f) => string.Join(';', f.Cells.Select(c => $"{c.X},{c.Y}"));

    /// <summary>A string hash that stays the same between runs (the runtime's own is randomised per process).</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (var ch in text.ToLowerInvariant())
                h = (h ^ ch) * 16777619;
            return h & 0x7FFFFFFF;
        }
    }

    /// <summary>How big a level's building is drawn: from 0.82 at level 1 to full size at level 4 (roads and obstacles keep theirs).</summary>
    internal static float LevelScale(BlockStyle style, int level) =>
        style is BlockStyle.Road or BlockStyle.Rocks or BlockStyle.OldTree or BlockStyle.Ruins or BlockStyle.ScrapHeap
            ? 1f
            : MathF.Min(1f, 0.82f + 0.06f * (level - 1));

    // Plots keep their size whatever the building's scale: they are the ground it stands on.
    private static void Plot(Sketch s, Vector3 c, Vector2 size, Color color)
    {
        float scale = s.Scale;
        s.Scale = 1f;
        s.RoundedBox(c, new Vector3(size.X, Ground, size.Y), color);
        s.Scale = scale;
    }

    /// <summary>One plot slab per footprint cell, slightly inset.</summary>
    private static void Plots(Sketch s, Footprint f, Color color, float size = 0.9f)
    {
        if (f.IsRectangle)
            Plot(s, f.Centre, f.Size - new Vector2(1f - size), color);
        else
            foreach (var c in f.Cells)
                Plot(s, Footprint.At(c), new Vector2(size), color);
    }

    /// <summary>A row of windows on a wall facing -z (toward the camera) between x0 and x1.</summary>
    private static void WindowRow(Sketch s, float x0, float x1, float y, float z, int count, Vector2 size, Color color)
    {
        for (int k = 0; k < count; k++)
        {
            float x = count == 1 ? (x0 + x1) * 0.5f : x0 + (x1 - x0) * k / (count - 1);
            s.Box(new Vector3(x, y, z), new Vector3(size.X, size.Y, 0.02f), color);
        }
    }

    /// <summary>Windows on a wall facing -x or +x between z0 and z1.</summary>
    private static void SideWindowRow(Sketch s, float x, float z0, float z1, float y, int count, Vector2 size, Color color)
    {
        for (int k = 0; k < count; k++)
        {
            float z = count == 1 ? (z0 + z1) * 0.5f : z0 + (z1 - z0) * k / (count - 1);
            s.Box(new Vector3(x, y, z), new Vector3(0.02f, size.Y, size.X), color);
        }
    }

    private static void RoundTree(Sketch s, Vector3 at, float size, Color leaf)
    {
        s.Cylinder(at, 0.045f * size, 0.13f * size, Palette.Trunk, false);
        s.Crown(at + new Vector3(0, 0.1f * size, 0), new Vector3(0.24f, 0.24f, 0.24f) * size, leaf);
        s.Crown(at + new Vector3(0.04f * size, 0.23f * size, 0.02f * size), new Vector3(0.15f, 0.14f, 0.15f) * size, Palette.Shade(leaf, 1.08f));
    }

    private static void Pine(Sketch s, Vector3 at, float size)
    {
        s.Cylinder(at, 0.04f * size, 0.08f * size, Palette.Trunk, false);
        s.Cone(at + new Vector3(0, 0.06f * size, 0), 0.26f * size, 0.22f * size, Palette.Pine);
        s.Cone(at + new Vector3(0, 0.17f * size, 0), 0.19f * size, 0.2f * size, Palette.Shade(Palette.Pine, 1.1f));
    }

    private static void Bush(Sketch s, Vector3 at, float size, Color color) =>
        s.Crown(at, new Vector3(0.13f, 0.1f, 0.13f) * size, color);

    private static void Lamp(Sketch s, Vector3 at, float height = 0.24f)
    {
        s.Cylinder(at, 0.018f, height, Palette.SteelDark);
        s.Sphere(at + new Vector3(0, height, 0), new Vector3(0.05f), Palette.Window, Palette.Shade(Palette.Window, 0.5f));
    }

    private static void Flag(Sketch s, Vector3 at, float height, Color color)
    {
        s.Cylinder(at, 0.014f, height, Palette.White);
        s.Box(at + new Vector3(0.06f, height - 0.08f, 0), new Vector3(0.11f, 0.07f, 0.008f), color);
    }

    private static void Crates(Sketch s, Vector3 at, int count)
    {
        for (int k = 0; k < count; k++)
        {
            int col = k % 3, stack = k / 3;
            s.Box(at + new Vector3(-col * 0.1f, stack * 0.085f, 0), new Vector3(0.085f, 0.085f, 0.085f), k % 4 == 3 ? Palette.Accent : Palette.Crate);
        }
    }

    private static void Steam(Sketch s, Vector3 top, float size)
    {
        s.Sphere(top + new Vector3(0.02f, 0, 0), new Vector3(0.12f) * size, Palette.Fog);
        s.Sphere(top + new Vector3(0.08f, 0.1f, 0.02f) * size, new Vector3(0.16f) * size, Palette.Shade(Palette.Fog, 1.02f));
        s.Sphere(top + new Vector3(0.16f, 0.22f, 0.03f) * size, new Vector3(0.12f) * size, Palette.Fog);
    }

    private static GameObject BuildHintMark(GameObject root, Footprint f)
    {
        var mark = new GameObject("__hint", root.Transform);
        var s = new Sketch(mark, 1) { PartName = "__frame", CastShadows = false };
        var glow = Palette.HintGlow;
        foreach (var cell in f.Cells)
        {
            var c = Footprint.At(cell);
            // A glowing frame around each footprint cell.
            s.Part(PrimitiveShape.Box, null, c + new Vector3(0, 0.05f, -0.45f), new Vector3(0.94f, 0.03f, 0.04f), glow, default, null, glow);
            s.Part(PrimitiveShape.Box, null, c + new Vector3(0, 0.05f, 0.45f), new Vector3(0.94f, 0.03f, 0.04f), glow, default, null, glow);
            s.Part(PrimitiveShape.Box, null, c + new Vector3(-0.45f, 0.05f, 0), new Vector3(0.04f, 0.03f, 0.94f), glow, default, null, glow);
            s.Part(PrimitiveShape.Box, null, c + new Vector3(0.45f, 0.05f, 0), new Vector3(0.04f, 0.03f, 0.94f), glow, default, null, glow);
        }
        s.Finish($"hint/{Key(f)}");
        return mark;
    }

    // Flower colours of the trim, one per level from 2 up: the level reads from the plot's front at a glance.
    private static readonly Color[] TrimFlowers = [Palette.Flower, Hex("#FF6F91"), Hex("#B388FF"), Palette.Gold, Hex("#FF5252")];

    /// <summary>
    /// What each level adds in front of any building, beyond its own growth: from level 2 flowering bushes at
    /// the front corners of the plot, from 3 lamps beside them, from 4 a low hedge along the front, from 5 gold
    /// studs on the hedge.
    /// </summary>
    private static void LevelTrim(Sketch s, Footprint f, int l)
    {
        if (l < 2)
            return;
        var flower = TrimFlowers[Math.Min(l - 2, TrimFlowers.Length - 1)];
        // Small things: coarse meshes, no emission and no shadow, so the trim costs little to draw.
        bool cast = s.CastShadows;
        s.CastShadows = false;
        foreach (var cell in f.Cells)
        {
            // Only the cells whose front (toward the camera) is open.
            if (f.Cells.Contains(new Vector2Int(cell.X, cell.Y - 1)))
                continue;
            var c = Footprint.At(cell) + new Vector3(0, Ground, -0.39f);
            foreach (var side in new[] { -1f, 1f })
            {
                var corner = c + new Vector3(side * 0.37f, 0, 0);
                s.Part(PrimitiveShape.Sphere, LowPoly.Bead, corner, new Vector3(0.13f, 0.1f, 0.13f), Palette.LeafLight);
                s.Part(PrimitiveShape.Sphere, LowPoly.Bead, corner + new Vector3(0, 0.06f, -0.02f), new Vector3(0.06f), flower);
                if (l >= 3)
                {
                    var post = corner + new Vector3(-side * 0.08f, 0, 0);
                    float height = 0.16f + 0.02f * l;
                    s.Part(PrimitiveShape.Cylinder, LowPoly.Rod, post, new Vector3(0.018f, height, 0.018f), Palette.SteelDark);
                    s.Part(PrimitiveShape.Sphere, LowPoly.Bead, post + new Vector3(0, height, 0), new Vector3(0.045f), Palette.Window);
                }
            }
            if (l >= 4)
                s.Box(c + new Vector3(0, 0, 0.01f), new Vector3(0.52f, 0.045f, 0.04f), Palette.LeafDark);
            if (l >= 5)
                for (int k = -1; k <= 1; k++)
                    s.Part(PrimitiveShape.Sphere, LowPoly.Bead, c + new Vector3(k * 0.18f, 0.045f, 0.01f), new Vector3(0.035f), Palette.Gold);
        }
        s.CastShadows = cast;
    }

    private static Color Hex(string html) => Palette.Hex(html);

    /// <summary>A short one-shot burst of golden sparks over the building, played when a merge makes it.</summary>
    private static ParticleSystem BuildMergeBurst(GameObject root, Footprint f, int level)
    {
        var go = new GameObject("__mergeBurst", root.Transform);
        go.Transform.LocalPosition = f.Centre + new Vector3(0, 0.35f + 0.05f * Math.Min(level, MaxDrawnLevel), 0);
        var fx = go.AddComponent<ParticleSystem>();
        fx.PlayOnEnable = false;
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.BurstCount = 28;
        fx.StartLifetime = new FloatRange(0.45f, 0.75f);
        fx.StartSpeed = new FloatRange(1.2f, 2.4f);
        fx.StartSize = new FloatRange(0.08f, 0.16f);
        fx.EndSizeFactor = 0.2f;
        fx.StartColor = Palette.HintGlow;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.15f + 0.2f * (MathF.Max(f.Size.X, f.Size.Y) - 1);
        fx.Gravity = new Vector3(0, -2.5f, 0);
        fx.Drag = 1.5f;
        fx.MaxParticles = 32;
        return fx;
    }

    private static GameObject BuildBoostFx(GameObject root, Footprint f, int level)
    {
        var fx = new GameObject("__boost", root.Transform);
        var s = new Sketch(fx, 2) { PartName = "__spark", CastShadows = false };
        var ring = s.Child("__sparkles", f.Centre + new Vector3(0, 0.6f + 0.1f * Math.Min(level, MaxDrawnLevel), 0), out var ringObject);
        float radius = 0.3f + 0.2f * (MathF.Max(f.Size.X, f.Size.Y) - 1);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.Tau / 6;
            ring.Sphere(new Vector3(MathF.Cos(a) * radius, (k % 2) * 0.06f, MathF.Sin(a) * radius), new Vector3(0.06f), Palette.Boost, Palette.Boost);
        }
        var spinner = ringObject.AddComponent<Spinner>();
        spinner.Axis = Vector3.UnitY;
        spinner.Speed = 90f;
        s.Finish($"boost/{Math.Min(level, MaxDrawnLevel)}/{Key(f)}");
        return fx;
    }
}
