using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;

namespace Cobbleton.Game.Merge;

/// <summary>
/// Where a spawn slot's building poses for its card: a spot far off the board (the slot's preview parent)
/// with a small orthographic camera, pitched like the board's, that sees only the preview layer and draws
/// into a texture the slot's raw image shows. The camera runs only while that image is shown; the texture
/// has twice the image's pixel size, so a one-cell building shown at double scale is still sharp.
/// </summary>
public sealed class InventoryCellStage : Component
{
    /// <summary>World x of the first stage; each further slot stands <see cref="Spacing"/> further on.</summary>
    public const float FirstX = 1000f;

    /// <summary>Far enough apart that no stage's camera sees its neighbour's building.</summary>
    public const float Spacing = 10f;

    public const int DefaultTextureSize = 256;

    private const int MinTextureSize = 64;
    private const int MaxTextureSize = 1024;

    /// <summary>
    /// Half the picture's height in world units for a building up to two cells wide; wider ones are seen
    /// from further out (see <see cref="Frame"/>).
    /// </summary>
    public const float DefaultOrthographicSize = 1.4f;

    private const float CameraDistance = 20f;

    // Building models stand on the ground; the camera aims a little above it so tall ones stay in frame.
    private const float AimHeight = 0.5f;

    private Canvas? canvas;

    public Camera? Camera { get; private set; }

    /// <summary>The camera's half height for a building up to two cells wide.</summary>
    public float OrthographicSize { get; private set; } = DefaultOrthographicSize;

    public RenderTexture? Texture { get; private set; }

    /// <summary>The slot's image that shows the texture.</summary>
    public RawImage? Icon { get; private set; }

    /// <summary>
    /// Builds the stage of slot <paramref name="index"/> at the scene root and points <paramref name="icon"/> at
    /// its picture; the returned object is the slot's preview parent.
    /// </summary>
    public static InventoryCellStage Create(int index, RawImage icon, float pitch, int textureSize = DefaultTextureSize,
        float orthographicSize = DefaultOrthographicSize)
    {
        var root = new GameObject("Spawn Slot Stage " + index) { Layer = InventoryCell.PreviewLayer };
        root.Transform.Position = new Vector3(FirstX + Spacing * index, 0f, 0f);
        var stage = root.AddComponent<InventoryCellStage>();

        var cameraObject = new GameObject("Preview Camera", root.Transform) { Layer = InventoryCell.PreviewLayer };
        var look = MathUtil.FromEuler(pitch, 0f, 0f);
        cameraObject.Transform.LocalRotation = look;
        cameraObject.Transform.LocalPosition = new Vector3(0f, AimHeight, 0f) - Vector3.Transform(Vector3.UnitZ, look) * CameraDistance;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = CameraDistance * 2f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // See-through, and white so the picture's soft edges fade towards the card's light panel.
        camera.BackgroundColor = new Color(1f, 1f, 1f, 0f);
        camera.CullingMask = Layers.Bit(InventoryCell.PreviewLayer);
        camera.TargetTexture = new RenderTexture(textureSize, textureSize, root.Name);
        // The card's picture changes only with its building, its turn and its size.
        camera.RedrawOnChange = true;

        icon.SetTexture(camera.TargetTexture);
        stage.Camera = camera;
        stage.OrthographicSize = orthographicSize;
        stage.Texture = camera.TargetTexture;
        stage.Icon = icon;
        stage.SyncCamera();
        return stage;
    }

    /// <summary>
    /// Frames a building whose footprint spans <paramref name="width"/> cells: up to two cells at the stage's
    /// own size, wider ones from proportionally further out so they stay whole on the card.
    /// </summary>
    public void Frame(int width)
    {
        if (Camera != null)
            Camera.OrthographicSize = OrthographicSize * Math.Max(1f, width / 2f);
    }

    protected override void LateUpdate() => SyncCamera();

    private void SyncCamera()
    {
        if (Camera == null || Camera.IsDestroyed)
            return;
        bool shown = Icon != null && !Icon.IsDestroyed && Icon.IsActiveAndEnabled;
        if (Camera.Enabled != shown)
            Camera.Enabled = shown;
        if (shown)
            FitTexture(Icon!);
    }

    private void FitTexture(RawImage icon)
    {
        if (Texture == null || icon.Transform is not RectTransform rect)
            return;
        canvas ??= icon.Canvas;
        if (canvas == null)
            return;
        var size = rect.Size * canvas.ScaleFactor;
        int width = TextureSide(size.X), height = TextureSide(size.Y);
        if (width == Texture.Width && height == Texture.Height)
            return;
        Texture.Width = width;
        Texture.Height = height;
        icon.SetTexture(Texture);
    }

    private static int TextureSide(float pixels) => Math.Clamp((int)MathF.Ceiling(pixels * 2f), MinTextureSize, MaxTextureSize);
}
