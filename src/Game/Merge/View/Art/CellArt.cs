using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// Builds the board's cell tiles: a grass slab on a soil base with a few tufts while opened, and fog puffs
/// while locked (the locked and invisible looks themselves come from the state materials).
/// </summary>
public static class CellArt
{
    /// <summary>How many ground variants there are; cells pick one at random.</summary>
    public const int Variants = 3;

    private static readonly Color[] Tops = [Palette.Grass, Palette.GrassLight, Palette.GrassDeep];

    public static GameObject Create(int variant, Transform? parent = null)
    {
        variant = ((variant % Variants) + Variants) % Variants;
        var root = new GameObject("cell", parent);
        var view = root.AddComponent<MergeCellView>();
        var s = new Sketch(root, 101 + variant * 17);
        // The grass slab covers the soil's top.
        s.RoundedSides(new Vector3(0, -0.2f, 0), new Vector3(0.97f, 0.13f, 0.97f), Palette.SoilDark);
        s.RoundedBox(new Vector3(0, -0.09f, 0), new Vector3(0.97f, 0.09f, 0.97f), Tops[variant]);
        s.Finish($"cell/{variant}/ground");

        var tufts = new GameObject("tufts", root.Transform);
        var t = new Sketch(tufts, 7 + variant);
        int count = 1 + variant;
        for (int k = 0; k < count; k++)
        {
            var at = new Vector3(t.Range(-0.38f, 0.38f), 0, t.Range(-0.38f, 0.38f));
            t.Cone(at, 0.045f, 0.06f, Palette.Shade(Tops[variant], 0.82f));
            t.Cone(at + new Vector3(0.03f, 0, 0.01f), 0.035f, 0.045f, Palette.Shade(Tops[variant], 0.9f));
        }
        if (variant == 2)
            t.Sphere(new Vector3(0.3f, 0, -0.28f), new Vector3(0.035f), Palette.Flower);
        t.Finish($"cell/{variant}/tufts");

        var fog = new GameObject("__fog", root.Transform);
        var f = new Sketch(fog, 31 + variant) { PartName = "__puff", CastShadows = false };
        var puff = Palette.Fog;
        f.Puff(new Vector3(-0.14f, 0.0f, 0.12f), new Vector3(0.52f, 0.13f, 0.42f), puff);
        f.Puff(new Vector3(0.16f, 0.0f, -0.12f), new Vector3(0.48f, 0.11f, 0.4f), Palette.Shade(puff, 0.97f));
        f.Puff(variant == 1 ? new Vector3(-0.2f, 0.02f, -0.22f) : new Vector3(0.22f, 0.02f, 0.24f), new Vector3(0.32f, 0.1f, 0.28f), puff);
        f.Finish($"cell/{variant}/fog");

        view.OnlyOpenedViews = [tufts];
        view.OnlyLockedViews = [fog];
        fog.SetActive(false);
        return root;
    }
}
