using System.Numerics;

namespace Cobbleton.Engine.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// A view of the world. View space: x right, y up, z forward along the camera's <see cref="Transform.Forward"/>.
/// Screen points are pixels with the origin at the bottom left. Cameras draw by ascending <see cref="Depth"/>;
/// one with a <see cref="TargetTexture"/> draws into that texture instead of the screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, when perspective.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Layers this camera draws (see <see cref="Layers"/>).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Drawing order: lower depths draw first, higher ones over them.</summary>
    public float Depth { get; set; }

    /// <summary>The part of the screen (or of the target texture) the camera draws to, in 0..1 of its size.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// The texture the camera draws into instead of the screen, or null for the screen. Released when the
    /// camera is destroyed.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// With a <see cref="TargetTexture"/>: the picture is drawn again only when the camera, its texture or
    /// anything it draws changed, and kept otherwise (for pictures that rarely change, such as card previews).
    /// </summary>
    public bool RedrawOnChange { get; set; }

    /// <summary>What the last kept picture was drawn from (used by the backend with <see cref="RedrawOnChange"/>).</summary>
    public DrawnSet Drawn { get; } = new();

    /// <summary>
    /// Whether the picture of a <see cref="RedrawOnChange"/> camera must be drawn this frame (and remembers what
    /// it is drawn from); always true for other cameras.
    /// </summary>
    public bool NeedsRedraw()
    {
        if (!RedrawOnChange || TargetTexture is not { } texture)
            return true;
        var bg = BackgroundColor;
        var px = PixelRect;
        var view = ViewMatrix * ProjectionMatrix(px.Width / Math.Max(1f, px.Height));
        return Drawn.Changed(DrawnSet.Pass.Camera, RenderRegistry.MeshRenderers, CullingMask, view,
            new Vector4(texture.Width + texture.Height * 4096f, bg.R + bg.G * 2f + bg.B * 4f, bg.A, px.X + px.Y * 4096f));
    }

    /// <summary>
    /// The enabled camera tagged <see cref="MainCameraTag"/>, else the first enabled camera that draws to the
    /// screen, else null.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var all = RenderRegistry.Cameras;
            for (int i = 0; i < all.Count; i++)
                if (all[i].GameObject.Tag == MainCameraTag)
                    return all[i];
            for (int i = 0; i < all.Count; i++)
                if (all[i].TargetTexture == null)
                    return all[i];
            return null;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Cameras;

    /// <summary>The viewport in pixels of the screen, or of the target texture when there is one.</summary>
    public Rect PixelRect
    {
        get
        {
            var v = ViewportRect;
            int w = TargetTexture?.Width ?? Screen.Width, h = TargetTexture?.Height ?? Screen.Height;
            return new Rect(v.X * w, v.Y * h, v.Width * w, v.Height * h);
        }
    }

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    public bool DrawsLayer(int layer) => Layers.Contains(CullingMask, layer);

    /// <summary>World to view space (row vectors: view = world * matrix); scale is ignored.</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>
    /// View to clip space (row vectors) for a viewport of <paramref name="aspect"/>: x and y in -1..1 after the
    /// divide by w, depth 0 at the near plane and 1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClipPlane, f = FarClipPlane;
        float depthScale = f != n ? 1f / (f - n) : 1f;
        if (Orthographic)
        {
            return new Matrix4x4(
                1f / (OrthographicSize * aspect), 0, 0, 0,
                0, 1f / OrthographicSize, 0, 0,
                0, 0, depthScale, 0,
                0, 0, -n * depthScale, 1);
        }
        float y = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, f * depthScale, 1,
            0, 0, -n * f * depthScale, 0);
    }

    public Matrix4x4 ProjectionMatrix() => ProjectionMatrix(Aspect);

    /// <summary>Viewport point (0..1 across the viewport, bottom left origin); z is the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        Vector2 ndc;
        if (Orthographic)
            ndc = new Vector2(v.X / (OrthographicSize * Aspect), v.Y / OrthographicSize);
        else
        {
            float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            ndc = new Vector2(v.X / (z * t * Aspect), v.Y / (z * t));
        }
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, v.Z);
    }

    /// <summary>Screen pixel of a world point; z is its depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + p.X * r.Width, r.Y + p.Y * r.Height, p.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var viewport = new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
        return ViewportToWorldPoint(viewport);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f, z = viewport.Z;
        Vector3 view;
        if (Orthographic)
            view = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, z);
        else
        {
            float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            view = new Vector3(nx * z * t * Aspect, ny * z * t, z);
        }
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through screen pixel <paramref name="screen"/>.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        if (Orthographic)
            return new Ray(origin, Transform.Forward);
        return new Ray(origin, ScreenToWorldPoint(new Vector3(screen, 1f)) - Transform.Position);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var r = PixelRect;
        return ScreenPointToRay(new Vector2(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height));
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Remove(this);

    protected internal override void OnDestroy() => TargetTexture?.Release();
}
