/*
 * Exercises the rendering components without looking at a drawn pixel, by reading the state they
 * leave behind: the lists in RenderRegistry, the materials and meshes a renderer holds, its world
 * bounds, and the points of lines and trails. Each test builds its GameObjects directly or with
 * ModelBuilder, and calls host.Step where a result depends on passing time or on a pending
 * Destroy. RenderRegistry is static, so the tests that compare whole lists or counts rely on
 * starting with no renderers in it.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test runs on its own host,
    /// built before the test body adds any object.
    /// </summary>
    private readonly HeadlessHost host = new();

    [Fact]
    public void The_registry_holds_exactly_the_enabled_renderers_of_active_objects()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform);
        var mesh = child.AddComponent<MeshRenderer>();
        var line = child.AddComponent<LineRenderer>();
        var trail = parent.AddComponent<TrailRenderer>();
        var light = parent.AddComponent<Light>();
        Assert.Equal([mesh], RenderRegistry.MeshRenderers);
        Assert.Equal([line], RenderRegistry.LineRenderers);
        Assert.Equal([trail], RenderRegistry.TrailRenderers);
        Assert.Equal([light], RenderRegistry.Lights);

        // Only the parent is switched off, yet the child's mesh must leave the list as well: a
        // renderer counts as active only while its ancestors are.
        parent.SetActive(false);
        Assert.Empty(RenderRegistry.MeshRenderers);
        Assert.Empty(RenderRegistry.Lights);

        parent.SetActive(true);
        mesh.Visible = false;
        Assert.Empty(RenderRegistry.MeshRenderers);
        // The line sits on the same object as the hidden mesh. Finding it here shows that
        // reactivation restored the child's renderers and that Visible acts on one renderer, not
        // on its object.
        Assert.Equal([line], RenderRegistry.LineRenderers);

        // The mesh is made visible first, so that its absence after the step can only come from
        // the destruction.
        mesh.Visible = true;
        Object.Destroy(child);
        host.Step();
        Assert.Empty(RenderRegistry.MeshRenderers);
        Assert.Empty(RenderRegistry.LineRenderers);
        Assert.Equal([trail], RenderRegistry.TrailRenderers);
    }

    [Fact]
    public void Swapping_a_shared_material_and_restoring_it_leaves_the_shared_one_untouched()
    {
        var shared = new Material("Wall", Color.Gray);
        var locked = new Material("Locked", Color.Black);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading the own material copies it: a tint of one renderer stays on that renderer.
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Renderer a holds its red copy at this point. Assigning SharedMaterial drops that copy,
        // so going back to the shared material shows gray again, not the earlier tint.
        a.SharedMaterial = locked;
        Assert.Same(locked, a.SharedMaterial);
        a.SharedMaterial = shared;
        Assert.Same(shared, a.SharedMaterial);
        Assert.Equal(Color.Gray, a.SharedMaterial.Color);
    }

    [Fact]
    public void A_model_is_built_of_placed_parts_that_share_one_material_per_look()
    {
        // The same colour goes to the walls and the cylinder while the roof is gray, so three
        // parts should end up with two materials.
        var red = new Color(0.8f, 0.1f, 0.1f);
        var root = new ModelBuilder("House")
            .Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), red, name: "Walls")
            .Cone(new Vector3(0, 1.25f, 0), new Vector3(1.2f, 0.5f, 1.2f), Color.Gray, name: "Roof")
            .Cylinder(new Vector3(0.3f, 1.3f, 0.3f), new Vector3(0.15f, 0.4f, 0.15f), red, new Vector3(0, 0, 10))
            .Root;
        // The root moves after the parts are placed, so world positions are the builder's values
        // plus (5, 0, 5): the roof goes from (0, 1.25, 0) to (5, 1.25, 5).
        root.Transform.Position = new Vector3(5, 0, 5);

        Assert.Equal(3, root.Transform.ChildCount);
        var walls = root.Transform.Find("Walls")!;
        var roof = root.Transform.Find("Roof")!;
        // This part was given no name, so it is looked up under the name of its shape.
        var chimney = root.Transform.Find("Cylinder")!;
        Assert.Equal(new Vector3(5, 1.25f, 5), roof.Position);
        Assert.Equal(10f, chimney.LocalEulerAngles.Z, 3);
        var wallRenderer = walls.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(MeshFactory.Unit(PrimitiveShape.Box), wallRenderer.Mesh);
        Assert.Same(wallRenderer.SharedMaterial, chimney.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotSame(wallRenderer.SharedMaterial, roof.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(3, RenderRegistry.MeshRenderers.Count);
        // The box is centred at (5, 0.5, 5) with size 1, so it reaches 0.5 to each side: x and z
        // from 4.5 to 5.5, y from 0 to 1.
        var bounds = wallRenderer.WorldBounds;
        Assert.Equal(new Vector3(4.5f, 0, 4.5f), bounds.Min);
        Assert.Equal(new Vector3(5.5f, 1, 5.5f), bounds.Max);
    }

    [Fact]
    public void A_local_space_line_follows_its_object()
    {
        var go = new GameObject("Path");
        go.Transform.Position = new Vector3(10, 0, 0);
        var line = go.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 0, 1)]);

        // A new line uses world space, so the object's offset of 10 is ignored until the flag is
        // cleared; then x becomes 10 + 1 = 11.
        Assert.Equal(new Vector3(1, 0, 1), line.GetWorldPosition(2));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(11, 0, 1), line.GetWorldPosition(2));
        // Raising the count from 3 to 4 pads with a zero point, and lowering it cuts points from
        // the end.
        line.PositionCount = 4;
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.PositionCount = 1;
        Assert.Equal(1, line.Positions.Length);
    }

    [Fact]
    public void A_trail_records_the_path_and_forgets_points_older_than_its_time()
    {
        var go = new GameObject("Comet");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        // Each step of 0.5 is well above MinVertexDistance, so every frame adds a point. The last
        // is at x = 59 * 0.5 = 29.5, and 30 points further back is about 14.5.
        for (int i = 0; i < 60; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            host.Step();
        }

        // 0.5 s at 60 frames per second keeps about 30 points, ending at the object.
        Assert.InRange(trail.PointCount, 29, 31);
        Assert.Equal(go.Transform.Position, trail.GetPoint(trail.PointCount - 1));
        Assert.True(trail.GetPoint(0).X > 14f);
        // The age is a share of the trail's Time, not seconds: with a Time of 0.5 s, no kept point
        // could be 0.9 s old.
        Assert.InRange(trail.GetPointAge(0), 0.9f, 1f);

        host.Step(5);
        Assert.Equal(trail.GetPoint(trail.PointCount - 1), go.Transform.Position);
        // With no new points coming in, 60 frames last one second, twice the trail's Time, so the
        // remaining points all expire.
        trail.Emitting = false;
        host.Step(60);
        Assert.Equal(0, trail.PointCount);
        trail.Emitting = true;
        host.Step();
        // Clear empties the trail at once, with no frame needed in between.
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }
}
