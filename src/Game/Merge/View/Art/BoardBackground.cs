using System.Globalization;
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge.Art;

/// <summary>
/// The land around the board: a meadow with trees, rocks and a pond outside the board's edges. It lays itself
/// out around the board controller's bounds once the board is built (and again if the board changes size).
/// </summary>
public sealed class BoardBackground : Component
{
    private GameObject? decor;
    private Vector3 builtSize;

    public MergeGridController? GridController { get; set; }

    /// <summary>How far the meadow reaches beyond the board, in world units.</summary>
    public float Margin { get; set; } = DefaultMargin;

    public const float DefaultMargin = 30f;

    protected override void LateUpdate()
    {
        var controller = GridController;
        if (controller == null || !controller.IsInitialized)
            return;
        var size = controller.Bounds.Size;
        if (decor != null && size == builtSize)
            return;
        Build(controller.Bounds);
    }

    /// <summary>Lays the meadow out around a board of the given bounds (centred on this object).</summary>
    public void Build(Engine.Rendering.Bounds board)
    {
        if (decor != null)
            Destroy(decor);
        builtSize = board.Size;
        decor = new GameObject("__meadowDecor", Transform);
        decor.Transform.Position = new Vector3(board.Center.X, board.Center.Y, board.Center.Z);
        Lay(decor, board.Extents.X, board.Extents.Z, Margin);
    }

    /// <summary>
    /// Makes the meshes of the meadow around a board of <paramref name="width"/> by <paramref name="height"/>
    /// cells of <paramref name="cellSize"/> ahead of the scene that shows it (they are kept for every meadow of
    /// that size), adding them to <paramref name="made"/>.
    /// </summary>
    public static void Prepare(int width, int height, Vector2 cellSize, float margin, List<Mesh> made)
    {
        var holder = new GameObject("__meadowAhead");
        holder.SetActive(false);
        try
        {
            Lay(holder, cellSize.X * width / 2f, cellSize.Y * height / 2f, margin);
            foreach (var renderer in holder.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                if (renderer.Mesh != null)
                    made.Add(renderer.Mesh);
        }
        finally
        {
            DestroyImmediate(holder);
        }
    }

    // The meadow's parts under <paramref name="decor"/>, for a board of the given half sizes; always the same
    // for the same sizes, so their meshes are shared.
    private static void Lay(GameObject decor, float hx, float hz, float margin)
    {
        var s = new Sketch(decor, 4242);
        // A soil rim under the board's edge, so the board reads as a raised plot.
        float rx = hx + 0.15f, rz = hz + 0.15f;
        s.Box(new Vector3(0, -0.3f, 0), new Vector3(rx * 2, 0.03f, rz * 2), Palette.Shade(Palette.Meadow, 0.85f));
        // The meadow is a frame around the rim, reaching a little under it: ground that the plot covers would
        // only cost drawing.
        float ox = hx + margin, oz = hz + margin, ix = rx - 0.05f, iz = rz - 0.05f;
        var meadowSize = new Vector3(ox - ix, 0.02f, oz * 2);
        s.Box(new Vector3(-(ox + ix) / 2, -0.32f, 0), meadowSize, Palette.Meadow);
        s.Box(new Vector3((ox + ix) / 2, -0.32f, 0), meadowSize, Palette.Meadow);
        var bandSize = new Vector3(ix * 2, 0.02f, oz - iz);
        s.Box(new Vector3(0, -0.32f, -(oz + iz) / 2), bandSize, Palette.Meadow);
        s.Box(new Vector3(0, -0.32f, (oz + iz) / 2), bandSize, Palette.Meadow);

        int placed = 0;
        for (int attempt = 0; attempt < 400 && placed < 90; attempt++)
        {
            float x = s.Range(-hx - 7f, hx + 7f);
            float z = s.Range(-hz - 9f, hz + 9f);
            if (MathF.Abs(x) < hx + 0.7f && MathF.Abs(z) < hz + 0.7f)
                continue;
            var at = new Vector3(x, -0.3f, z);
            int kind = s.Random.Next(10);
            float size = s.Range(0.9f, 1.5f);
            if (kind < 4)
            {
                s.Cylinder(at, 0.06f * size, 0.18f * size, Palette.Trunk, false);
                s.Crown(at + new Vector3(0, 0.15f * size, 0), new Vector3(0.36f, 0.34f, 0.36f) * size, s.Random.Next(2) == 0 ? Palette.Leaf : Palette.LeafDark);
            }
            else if (kind < 7)
            {
                s.Cylinder(at, 0.05f * size, 0.1f * size, Palette.Trunk, false);
                s.Cone(at + new Vector3(0, 0.08f * size, 0), 0.36f * size, 0.34f * size, Palette.Pine);
                s.Cone(at + new Vector3(0, 0.26f * size, 0), 0.26f * size, 0.3f * size, Palette.Shade(Palette.Pine, 1.1f));
            }
            else if (kind < 9)
                s.Sphere(at, new Vector3(0.3f, 0.2f, 0.3f) * size, Palette.LeafLight);
            else
                s.Rock(at, new Vector3(0.3f, 0.2f, 0.26f) * size, Palette.RockLight);
            placed++;
        }
        // A pond beside the board.
        s.Cylinder(new Vector3(-hx - 2.5f, -0.3f, hz * 0.4f), 2.6f, 0.02f, Palette.Water, false);
        s.Cylinder(new Vector3(-hx - 2.5f, -0.31f, hz * 0.4f), 2.9f, 0.02f, Palette.Path, false);
        s.Finish(string.Create(CultureInfo.InvariantCulture, $"meadow/{hx:R}x{hz:R}+{margin:R}"));
    }
}
