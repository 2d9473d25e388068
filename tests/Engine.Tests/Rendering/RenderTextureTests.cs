/*
 * Checks cameras that draw into a texture in place of the screen, and the life of that texture.
 * The registry must keep the two kinds of camera apart while sorting both by depth. GpuSide stands
 * in for the graphics resource behind a texture and counts its disposals. The last test follows a
 * render texture through a raw image into the UI draw list.
 */
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.Tests.UI;
using Cobbleton.Engine.UI;

namespace Cobbleton.Engine.Tests.Rendering;

public class RenderTextureTests
{
    /// <summary>
    /// The size matters: the screen camera's aspect is checked against 540 / 960.
    /// </summary>
    private readonly HeadlessHost host = new(width: 540, height: 960);

    private sealed class GpuSide : IDisposable
    {
        /// <summary>
        /// A count, not a flag, so that a second disposal would show up.
        /// </summary>
        public int Disposed { get; private set; }

        public void Dispose() => Disposed++;
    }

    private static Camera MakeCamera(string name, float depth, RenderTexture? target = null)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.TargetTexture = target;
        return camera;
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_there_and_is_no_screen_camera()
    {
        var preview = MakeCamera("preview", -5, new RenderTexture(256, 128));
        var board = MakeCamera("board", 0);
        var overlay = MakeCamera("overlay", 2);
        var second = MakeCamera("second preview", -9, new RenderTexture(64, 64));
        var list = new List<Camera>();

        RenderRegistry.GetScreenCamerasByDepth(list);
        Assert.Equal([board, overlay], list);
        // The same list is filled again, and each call replaces what it held. Depth -9 comes
        // before -5 although that camera was made later.
        RenderRegistry.GetTextureCamerasByDepth(list);
        Assert.Equal([second, preview], list);
        RenderRegistry.GetCamerasByDepth(list);
        Assert.Equal([second, preview, board, overlay], list);

        // The untagged fallback is a screen camera even when a preview camera was enabled first.
        Assert.Same(board, Camera.Main);
        Assert.Equal(new Rect(0, 0, 256, 128), preview.PixelRect);
        Assert.Equal(2f, preview.Aspect);
        Assert.Equal(540f / 960f, board.Aspect, 5);

        board.Enabled = false;
        overlay.Enabled = false;
        // Only cameras with a target texture are still enabled, and those never stand in as the
        // main camera.
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Destroying_its_camera_or_releasing_gives_the_gpu_side_back()
    {
        // Sizes below one are raised to 1, so a texture always has at least one pixel.
        var texture = new RenderTexture(0, -3);
        Assert.Equal((1, 1), (texture.Width, texture.Height));
        var gpu = new GpuSide();
        texture.Handle = gpu;
        texture.Release();
        // The first release clears the handle, so the second finds nothing left to dispose.
        texture.Release();
        Assert.Equal(1, gpu.Disposed);
        Assert.Null(texture.Handle);

        var again = new GpuSide();
        texture.Handle = again;
        var camera = MakeCamera("preview", 0, texture);
        host.Step();
        // The texture is not released directly here; destroying the camera that draws into it must
        // do so.
        Object.Destroy(camera.GameObject);
        host.Step();

        Assert.Equal(1, again.Disposed);
        Assert.Null(texture.Handle);
        Assert.Empty(RenderRegistry.Cameras);
    }

    [Fact]
    public void A_raw_image_shows_a_render_texture_whole()
    {
        var canvas = UiKit.Canvas();
        var image = UiKit.Rect(canvas, "preview", 0, 0, 64, 64).GameObject.AddComponent<RawImage>();
        var texture = new RenderTexture(128, 96);
        image.SetTexture(texture);
        host.Step();

        // Single also checks that the image adds exactly one draw command.
        var drawn = UiSystem.DrawList.Commands.ToArray().Single(c => c.Source == image);
        Assert.Same(texture, drawn.Sprite!.Texture);
        Assert.Equal((128, 96), (image.TextureWidth, image.TextureHeight));
        Assert.Equal(new Rect(0, 0, 1, 1), drawn.Uv);

        image.SetTexture(null);
        host.Step();
        // Without a texture the image adds no command at all, not an empty one.
        Assert.DoesNotContain(UiSystem.DrawList.Commands.ToArray(), c => c.Source == image);
    }
}
