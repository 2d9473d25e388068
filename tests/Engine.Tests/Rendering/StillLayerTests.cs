/*
 * Checks which pass StillLayer picks each frame: Redraw draws the picture of resting renderers
 * again, Keep reuses it, and Direct bypasses it while the view keeps changing. Frame advances the
 * host and then hands the registered mesh renderers, the camera and the light to layer.Update, so
 * a test makes its change first and reads the answer from the next Frame. The constructor builds a
 * camera, a ground and three houses, all of which start out live. Tests that count redraws call
 * Settle first and compare with the value of layer.Redraws read after it, because the first frames
 * draw the picture too.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class StillLayerTests : IDisposable
{
    /// <summary>
    /// The start size must differ from the 960 by 540 set by the "window resized" case, or that
    /// case would change nothing.
    /// </summary>
    private readonly HeadlessHost host = new(width: 540, height: 960);
    private readonly StillLayer layer = new();
    private readonly Camera camera;
    /// <summary>
    /// Holds the ground at index 0 and the houses from index 1. Destroyed or hidden renderers are
    /// not taken out, so expected counts have to subtract them.
    /// </summary>
    private readonly List<MeshRenderer> buildings = new();
    /// <summary>
    /// Not readonly, because the "light turned" case puts another array in its place.
    /// </summary>
    private Vector4[] light = [new(0, -1, 0, 1)];

    public StillLayerTests()
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.EulerAngles = new Vector3(45, 0, 0);
        camera = go.AddComponent<Camera>();
        buildings.Add(Building("Ground", Vector3.Zero));
        for (int i = 0; i < 3; i++)
            buildings.Add(Building($"House {i}", new Vector3(i * 2, 0.5f, 0)));
    }

    public void Dispose() => host.Dispose();

    private static MeshRenderer Building(string name, Vector3 at, Color? color = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Unit(PrimitiveShape.Box);
        // Each building gets a material of its own, so recolouring one or making it see-through
        // touches no other renderer.
        r.SharedMaterial = new Material(name, color ?? Color.White);
        return r;
    }

    /// <summary>One frame, as the window's renderer sees it.</summary>
    private StillPass Frame()
    {
        // The step comes first so that a pending Destroy has taken effect and the registry is up
        // to date when the layer reads it.
        host.Step();
        return layer.Update(RenderRegistry.MeshRenderers, camera, light);
    }

    /// <summary>
    /// ToList is essential: Select is lazy, so without it Settle, which ignores the result, would
    /// run no frames, and each pass over the result would run them again.
    /// </summary>
    private List<StillPass> Frames(int n) => Enumerable.Range(0, n).Select(_ => Frame()).ToList();

    /// <summary>
    /// Runs a little past SettleFrames, so that the drawing that takes the renderers into the
    /// picture is already over when a test starts counting.
    /// </summary>
    private void Settle() => Frames(StillLayer.SettleFrames + 2);

    [Fact]
    public void A_settled_world_is_drawn_into_the_picture_once_and_idle_frames_keep_it()
    {
        // Until things have held still the picture is empty and everything is live.
        Assert.Equal(StillPass.Redraw, Frame());
        Assert.All(buildings, b => Assert.False(layer.IsStill(b)));
        Settle();
        int redraws = layer.Redraws;

        Assert.All(Frames(200), pass => Assert.Equal(StillPass.Keep, pass));
        Assert.Equal(redraws, layer.Redraws);
        Assert.Equal(buildings.Count, layer.StillCount);
        Assert.All(buildings, b => Assert.True(layer.IsStill(b)));
    }

    /// <summary>
    /// Each string must match a case in Change. The switch has no default, so a misspelt entry
    /// would change nothing.
    /// </summary>
    public static TheoryData<string> Changes() => ["moved", "recoloured", "new mesh", "hidden", "destroyed", "see-through", "placed", "camera moved", "zoomed", "window resized", "light turned"];

    private void Change(string what)
    {
        var house = buildings[1];
        switch (what)
        {
            case "moved": house.Transform.Position += Vector3.UnitX; break;
            case "recoloured": house.SharedMaterial!.Emission = Color.Red; break;
            case "new mesh": house.Mesh = MeshFactory.Unit(PrimitiveShape.Sphere); break;
            case "hidden": house.Visible = false; break;
            case "destroyed": Object.Destroy(house.GameObject); break;
            case "see-through": house.SharedMaterial!.Alpha = 0.5f; break;
            case "placed": buildings.Add(Building("New house", new Vector3(-2, 0.5f, 0))); break;
            case "camera moved": camera.Transform.Position += new Vector3(0.5f, 0, 0); break;
            case "zoomed": camera.FieldOfView -= 5; break;
            case "window resized": Screen.SetSize(960, 540); break;
            case "light turned": light = [new(0.2f, -1, 0, 1)]; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_the_picture_again_once_and_then_idle_frames_keep_it(string what)
    {
        Settle();
        int redraws = layer.Redraws;

        Change(what);
        // A new building is drawn live over the picture until it has held still.
        bool placed = what == "placed";
        // A placed building costs nothing in the first frame, as the existing picture stays valid
        // beneath it. Any other change spoils the picture and forces one redraw.
        Assert.Equal(placed ? StillPass.Keep : StillPass.Redraw, Frame());
        Assert.Equal(redraws + (placed ? 0 : 1), layer.Redraws);
        // A changed renderer is live until it has held still again, then joins the picture with one more drawing.
        bool renderer = what is "moved" or "recoloured" or "new mesh" or "placed";
        var next = Frames(StillLayer.SettleFrames + 100);
        Assert.Equal(renderer ? 1 : 0, next.Count(p => p == StillPass.Redraw));
        Assert.DoesNotContain(StillPass.Direct, next);
        // Totals by kind: a moved house gives 2 (one to take it out, one to take it back in), a
        // camera move gives 1, and a placed building gives 2 - 1 = 1, since it only has to join.
        Assert.Equal(redraws + (renderer ? 2 : 1) - (placed ? 1 : 0), layer.Redraws);
        // Hidden, destroyed and see-through houses do not come back into the picture, so 3 of the
        // 4 listed renderers are still. A placed one was added to the list, so all 5 are.
        Assert.Equal(what is "hidden" or "destroyed" or "see-through" ? buildings.Count - 1 : buildings.Count, layer.StillCount);
    }

    [Fact]
    public void Something_that_moves_every_frame_stays_live_and_leaves_the_picture_alone()
    {
        Settle();
        int redraws = layer.Redraws;
        var walker = buildings[2];
        // The first move takes the walker out of the picture and costs the single redraw counted
        // at the end. It is done before the loop because every frame inside must answer Keep.
        walker.Transform.Position += Vector3.UnitZ * 0.01f;
        Frame();

        for (int i = 0; i < 200; i++)
        {
            walker.Transform.Position += Vector3.UnitZ * 0.01f;
            Assert.Equal(StillPass.Keep, Frame());
            Assert.False(layer.IsStill(walker));
            // One restless renderer must not drag its neighbours out of the picture.
            Assert.True(layer.IsStill(buildings[1]));
        }
        Assert.Equal(redraws + 1, layer.Redraws);
    }

    [Fact]
    public void While_the_view_changes_every_frame_the_world_draws_straight_and_the_picture_follows_when_it_stops()
    {
        Settle();
        int redraws = layer.Redraws;
        var passes = new List<StillPass>();
        for (int i = 0; i < 30; i++)
        {
            camera.Transform.Position += new Vector3(0.05f, 0, 0);
            passes.Add(Frame());
        }

        // The layer cannot know at the first change that more will follow, so it redraws once.
        // From the second changed frame on it draws directly, which spares a redraw per frame.
        Assert.Equal(StillPass.Redraw, passes[0]);
        Assert.All(passes.Skip(1), p => Assert.Equal(StillPass.Direct, p));
        // The first frame with a resting camera redraws at once, without waiting SettleFrames,
        // because the buildings themselves never moved. With the redraw at the start that makes
        // two.
        Assert.Equal([StillPass.Redraw, StillPass.Keep, StillPass.Keep], Frames(3));
        Assert.Equal(redraws + 2, layer.Redraws);
    }

    [Fact]
    public void An_invalidated_picture_is_drawn_again_at_the_next_frame()
    {
        Settle();
        layer.Invalidate();
        Assert.Equal(StillPass.Redraw, Frame());
        // Invalidate spoils the picture but not the stillness of the renderers, so one redraw is
        // enough and the next frame keeps it.
        Assert.Equal(StillPass.Keep, Frame());
    }
}
