/*
 * Checks the ways of drawing many parts with few renderers, and the change tracking that goes with
 * them. The first two tests call MeshMerge directly and look at vertices, colours, winding and the
 * vertex limit. The next builds whole models through ModelBuilder with merging on, and the static
 * batch test merges live renderers and follows their edits from step to step. The last test drives
 * a DrawnSet, which compares what would be drawn now with what it saw on the call before.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class MergedModelTests : IDisposable
{
    /// <summary>
    /// Made anew for each test, since xUnit creates one instance of the class per test, and
    /// disposed after it through Dispose.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static readonly Color Red = new(1, 0, 0), Blue = new(0, 0, 1);

    [Fact]
    public void Merged_parts_keep_their_places_colours_and_outward_faces()
    {
        var box = MeshFactory.Unit(PrimitiveShape.Box);
        // Row-vector order: the scale applies first, then the move. The unit box becomes 2 wide
        // around x = 5, so it spans 4 to 6.
        var moved = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0);
        // A mirrored part: its triangles must still face out.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 3, 0);
        // Single also checks that three small boxes end up in one mesh.
        var merged = MeshMerge.Merge("m", [new(box, Matrix4x4.Identity, Red), new(box, moved, Blue), new(box, mirrored, Red)]).Single();

        Assert.Equal(box.TriangleCount * 3, merged.TriangleCount);
        int n = box.VertexCount;
        // Vertices follow the order of the sources, n for each box, so the first n are red and the
        // next n are blue.
        Assert.All(merged.Colors!.Take(n), c => Assert.Equal(Red, c));
        Assert.All(merged.Colors!.Skip(n).Take(n), c => Assert.Equal(Blue, c));
        // The minimum comes from the unmoved box. The maximum x is 5 + 1 from the stretched box
        // and the maximum y is 3 + 0.5 from the mirrored one.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f), new Vector3(6f, 3.5f, 0.5f)), merged.Bounds);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            var p = merged.Positions;
            int a = merged.Indices[t], b = merged.Indices[t + 1], c = merged.Indices[t + 2];
            // The cross product of two edges gives the side a triangle faces by its winding. A
            // mirroring matrix reverses that winding, so unless the merge swaps the index order of
            // such a part, this points against the stored normal and the dot product turns
            // negative.
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            Assert.True(Vector3.Dot(face, merged.Normals[a]) > 0, $"triangle {t / 3} faces in");
        }
    }

    [Fact]
    public void Parts_beyond_one_meshs_vertex_limit_go_into_another_mesh()
    {
        var sphere = MeshFactory.Sphere(0.5f, 24, 16);
        // Integer division gives the number of whole spheres that fit in one mesh; one more than
        // that must overflow into a second.
        int fit = MeshMerge.MaxVertices / sphere.VertexCount;
        var sources = Enumerable.Range(0, fit + 1).Select(i => new MeshMerge.Source(sphere, Matrix4x4.CreateTranslation(i, 0, 0), Red)).ToList();

        var meshes = MeshMerge.Merge("many", sources);

        // Parts are not split between meshes: the first takes all the spheres that fit and the
        // second holds just the one left over.
        Assert.Equal([fit * sphere.VertexCount, sphere.VertexCount], meshes.Select(m => m.VertexCount));
        Assert.All(meshes, m => Assert.True(m.VertexCount <= MeshMerge.MaxVertices));
    }

    [Fact]
    public void A_merged_model_draws_one_renderer_per_look_and_equal_models_share_meshes()
    {
        GameObject Build(string name)
        {
            // Merge is set before Build is called, as it decides whether parts are joined into
            // shared meshes.
            var builder = new ModelBuilder(name) { Merge = true };
            builder.Box(Vector3.Zero, Vector3.One, Red).Box(Vector3.UnitX, Vector3.One, Blue)
                .Add(new ModelPart(PrimitiveShape.Sphere, Vector3.UnitY, Vector3.One, Red) { Emission = Red })
                .Add(new ModelPart(PrimitiveShape.Box, Vector3.UnitZ, Vector3.One, Blue) { Name = "__glow", CastShadows = false })
                .Add(new ModelPart(PrimitiveShape.Box, -Vector3.UnitZ, Vector3.One, Red.WithAlpha(0.5f)));
            builder.Build("model");
            return builder.Root;
        }

        var first = Build("a");
        var second = Build("b");

        var renderers = first.GetComponentsInChildren<MeshRenderer>();
        // Plain colours together; the glowing, the named and the see-through part each on their own.
        Assert.Equal(4, renderers.Count);
        // The red and the blue box come first and share one mesh, hence twice the triangles of a
        // unit box.
        Assert.Equal(2 * MeshFactory.Unit(PrimitiveShape.Box).TriangleCount, renderers[0].Mesh!.TriangleCount);
        // Two colours cannot sit in one material colour, so the material stays white and the
        // vertices carry them.
        Assert.Equal(Color.White, renderers[0].SharedMaterial!.Color);
        Assert.Equal(Red, renderers[1].SharedMaterial!.Emission);
        Assert.Equal("__glow", renderers[2].GameObject.Name);
        Assert.False(renderers[2].CastShadows);
        Assert.True(renderers[3].SharedMaterial!.IsTransparent);
        // The second model has another root name but equal parts, and it must get the same meshes
        // in the same order.
        Assert.Equal(renderers.Select(r => r.Mesh), second.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh));
    }

    [Fact]
    public void A_static_batch_draws_its_renderers_merged_and_follows_their_changes()
    {
        var board = new GameObject("Board");
        var grass = new Material("Grass", Red);
        var locked = new Material("Locked", Blue);
        var tiles = new List<MeshRenderer>();
        for (int i = 0; i < 4; i++)
        {
            var tile = new GameObject("Tile", board.Transform);
            tile.Transform.Position = new Vector3(i, 0, 0);
            var r = tile.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Unit(PrimitiveShape.Box);
            r.SharedMaterial = grass;
            tiles.Add(r);
            // Of returns the same batch for the same transform, so all four tiles join one batch,
            // and the call after the loop fetches it again.
            StaticBatch.Of(board.Transform).Add(tile);
        }
        var batch = StaticBatch.Of(board.Transform);
        host.Step();

        Assert.All(tiles, t => Assert.True(t.IsBatched));
        var merged = Assert.Single(batch.MergedRenderers);
        Assert.Same(grass, merged.SharedMaterial);
        Assert.Equal(4 * tiles[0].Mesh!.VertexCount, merged.Mesh!.VertexCount);
        // The last tile is centred at x = 3 and reaches half a unit further, so the merged bounds
        // must cover the tiles' world positions.
        Assert.Equal(3.5f, merged.WorldBounds.Max.X, 4);

        // Merges counts the rebuilds. Three steps without an edit must leave it as it is, or the
        // batch would do its work again every frame.
        int merges = batch.Merges;
        host.Step(3);
        Assert.Equal(merges, batch.Merges);

        // A tile given the material it already draws with is no change: nothing is merged again.
        tiles[1].SharedMaterial = grass;
        host.Step();
        Assert.Equal(merges, batch.Merges);

        // A state swap on one tile and another hidden: merged again, once, before the next drawing.
        tiles[1].SharedMaterial = locked;
        tiles[3].GameObject.SetActive(false);
        host.Step();
        Assert.Equal(merges + 1, batch.Merges);
        // ToDictionary throws on a repeated key, so this line also checks that each material has
        // only one merged renderer.
        var byMaterial = batch.MergedRenderers.ToDictionary(r => r.SharedMaterial!);
        // Tile 1 went to the other material and tile 3 is hidden, which leaves tiles 0 and 2 in
        // the grass mesh.
        Assert.Equal(2 * tiles[0].Mesh!.VertexCount, byMaterial[grass].Mesh!.VertexCount);
        Assert.Equal(tiles[0].Mesh!.VertexCount, byMaterial[locked].Mesh!.VertexCount);

        // A released tile draws on its own again and leaves the batch.
        batch.Release(tiles[0]);
        host.Step();
        Assert.False(tiles[0].IsBatched);
        // With tile 0 released, tile 2 is the only one left in the grass mesh.
        Assert.Equal(tiles[0].Mesh!.VertexCount, batch.MergedRenderers.Single(r => r.SharedMaterial == grass).Mesh!.VertexCount);
    }

    [Fact]
    public void A_drawn_set_reports_a_change_only_when_something_it_draws_changed()
    {
        var go = new GameObject("Caster");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(Vector3.One);
        r.SharedMaterial = new Material("M", Red);
        // It shares mesh and material with the first renderer but sits on layer 5, outside the
        // mask, so its own movement must go unnoticed.
        var other = new GameObject("Other") { Layer = 5 }.AddComponent<MeshRenderer>();
        other.Mesh = r.Mesh;
        other.SharedMaterial = r.SharedMaterial;
        var set = new DrawnSet();
        int mask = Layers.Bit(0);
        // Each call compares with the state recorded by the call before and then records the new
        // one, so the number and order of calls matter. The very first call has nothing to compare
        // with and reports a change.
        bool Changed() => set.Changed(DrawnSet.Pass.Camera, RenderRegistry.MeshRenderers, mask, Matrix4x4.Identity);

        Assert.True(Changed());
        Assert.False(Changed());
        other.Transform.Position = Vector3.One;
        Assert.False(Changed());

        // The steps run in order on the same renderer and build on each other: the colour change,
        // for instance, edits the blue material put in by the swap before it.
        var steps = new (string What, Action Change)[]
        {
            ("moved", () => go.Transform.Position = new Vector3(1, 2, 3)),
            ("mesh edited", () => r.Mesh!.MarkChanged()),
            ("material swapped", () => r.SharedMaterial = new Material("N", Blue)),
            ("colour changed", () => r.SharedMaterial!.Color = Red),
            ("hidden", () => r.Visible = false),
            ("shown", () => r.Visible = true),
        };
        foreach (var (what, change) in steps)
        {
            change();
            Assert.True(Changed(), what);
            // The second call, with nothing touched in between, must be quiet; otherwise a change
            // would be reported for ever.
            Assert.False(Changed(), what + ", then still");
        }
        // Nothing in the scene moved here; a different matrix for the pass is enough to count as a
        // change.
        Assert.True(set.Changed(DrawnSet.Pass.Camera, RenderRegistry.MeshRenderers, mask, Matrix4x4.CreateTranslation(1, 0, 0)));
    }
}
