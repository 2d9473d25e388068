using System.Numerics;
using System.Runtime.InteropServices;

namespace Cobbleton.Engine.Rendering;

/// <summary>How a screen camera's world is drawn this frame (see <see cref="StillLayer"/>).</summary>
public enum StillPass
{
    /// <summary>The kept picture holds: it is put on the screen and only the live part is drawn over it.</summary>
    Keep,

    /// <summary>The kept picture is drawn again from the still part first, then used as in <see cref="Keep"/>.</summary>
    Redraw,

    /// <summary>Things change frame after frame (a pan, a zoom): everything is drawn straight onto the screen.</summary>
    Direct,
}

/// <summary>
/// Splits what a screen camera draws into a still part, kept in a picture that is drawn again only when
/// something in it changes, and a live part drawn over that picture every frame. An opaque renderer joins
/// the still part once its mesh, place and look have held for <see cref="SettleFrames"/> frames and leaves it
/// the frame one of them changes; the picture is drawn again whenever the still part gains or loses a renderer,
/// when the view or the scene's light (the key) changes, and after <see cref="Invalidate"/>. See-through
/// renderers are always live. Allocates nothing once every renderer has been seen.
/// </summary>
public sealed class StillLayer
{
    /// <summary>Frames a renderer must hold still before it is drawn into the picture.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames a renderer may go undrawn before it is forgotten.</summary>
    private const int ForgetAfterFrames = 300;

    private readonly record struct State(
        Mesh Mesh, int Version, Matrix4x4 Place, Material Material, Color Color, Color Emission, string? Texture,
        Vector2 Offset, Vector2 Scale, bool Unlit, bool VertexColors, bool ReceiveShadows);

    private struct Track
    {
        public State State;
        public int ChangedAt;
        public int SeenAt;
        public bool InPicture;
    }

    private readonly Dictionary<MeshRenderer, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> forgotten = new();
    private Vector4[] key = new Vector4[16];
    private Vector4[] cameraKey = new Vector4[24];
    private int keyLength = -1;
    private int frame;
    private int inPicture;
    private bool pictureValid;
    private bool invalidated;
    private bool changedLastFrame;

    /// <summary>Times the picture was drawn again.</summary>
    public int Redraws { get; private set; }

    /// <summary>How this frame draws, as the last <see cref="Update"/> decided.</summary>
    public StillPass Pass { get; private set; } = StillPass.Direct;

    /// <summary>Renderers in the still part.</summary>
    public int StillCount => inPicture;

    /// <summary>Draws the picture again at the next <see cref="Update"/> (a new target, a lost shadow, new texture levels).</summary>
    public void Invalidate() => invalidated = true;

    /// <summary>Whether <paramref name="r"/> belongs to the still part as of the last <see cref="Update"/>.</summary>
    public bool IsStill(MeshRenderer r)
    {
        ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, r);
        return !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref t) && t.InPicture && t.SeenAt == frame;
    }

    /// <summary>
    /// Looks at this frame's renderers on the layers of <paramref name="camera"/>, at its view, viewport and
    /// background, and at <paramref name="lightKey"/> (the scene's light and anything else the picture depends
    /// on), and decides how the frame draws.
    /// </summary>
    public StillPass Update(IReadOnlyList<MeshRenderer> renderers, Camera camera, ReadOnlySpan<Vector4> lightKey)
    {
        var px = camera.PixelRect;
        var m = camera.ViewMatrix * camera.ProjectionMatrix(px.Width / Math.Max(1f, px.Height));
        int n = 6 + lightKey.Length;
        if (cameraKey.Length < n)
            cameraKey = new Vector4[n];
        cameraKey[0] = new Vector4(m.M11, m.M12, m.M13, m.M14);
        cameraKey[1] = new Vector4(m.M21, m.M22, m.M23, m.M24);
        cameraKey[2] = new Vector4(m.M31, m.M32, m.M33, m.M34);
        cameraKey[3] = new Vector4(m.M41, m.M42, m.M43, m.M44);
        cameraKey[4] = new Vector4(px.X, px.Y, px.Width, px.Height);
        var bg = camera.BackgroundColor;
        cameraKey[5] = new Vector4(bg.R, bg.G, bg.B, bg.A);
        lightKey.CopyTo(cameraKey.AsSpan(6));
        return Update(renderers, camera.CullingMask, cameraKey.AsSpan(0, n));
    }

    /// <summary>
    /// Looks at this frame's renderers on the layers of <paramref name="layerMask"/> and at the key (anything
    /// besides the renderers the picture depends on) and decides how the frame draws.
    /// </summary>
    public StillPass Update(IReadOnlyList<MeshRenderer> renderers, int layerMask, ReadOnlySpan<Vector4> viewKey)
    {
        frame++;
        bool changed = invalidated || !viewKey.SequenceEqual(key.AsSpan(0, Math.Max(0, keyLength)));
        invalidated = false;
        if (keyLength != viewKey.Length)
        {
            if (key.Length < viewKey.Length)
                key = new Vector4[viewKey.Length];
            keyLength = viewKey.Length;
        }
        viewKey.CopyTo(key);

        int stillSeen = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Tracked(r, layerMask))
                continue;
            var m = r.SharedMaterial!;
            var state = new State(r.Mesh!, r.Mesh!.Version, r.Transform.LocalToWorld, m, m.Color, m.Emission, m.TexturePath,
                m.TextureOffset, m.TextureScale, m.Unlit, m.VertexColors, r.ReceiveShadows);
            // A renderer seen for the first time, or back after a pause (it may have moved while away), counts as changed.
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, r, out bool known);
            if (!known || t.SeenAt != frame - 1 || t.State != state)
            {
                t.State = state;
                t.ChangedAt = frame;
            }
            t.SeenAt = frame;
            if (t.InPicture)
                stillSeen++;
            if (t.InPicture != (frame - t.ChangedAt >= SettleFrames))
                changed = true;
        }
        // A renderer of the picture that went (hidden, destroyed, see-through, off the layers).
        if (stillSeen != inPicture)
            changed = true;

        if (changed)
        {
            // Those not seen this frame are not in the picture whatever their flag says (see IsStill).
            inPicture = 0;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!Tracked(r, layerMask))
                    continue;
                ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, r);
                t.InPicture = frame - t.ChangedAt >= SettleFrames;
                if (t.InPicture)
                    inPicture++;
            }
        }
        if (frame % 120 == 0)
            Forget();

        // A second change in a row: the picture would be thrown away again; draw straight until things calm down.
        if (changed && changedLastFrame)
        {
            Pass = StillPass.Direct;
            pictureValid = false;
        }
        else if (changed || !pictureValid)
        {
            Pass = StillPass.Redraw;
            pictureValid = true;
            Redraws++;
        }
        else
            Pass = StillPass.Keep;
        changedLastFrame = changed;
        return Pass;
    }

    private static bool Tracked(MeshRenderer r, int layerMask) => DrawnSet.IsDrawn(r, layerMask) && !r.SharedMaterial!.IsTransparent;

    private void Forget()
    {
        forgotten.Clear();
        foreach (var (r, t) in tracks)
            if (frame - t.SeenAt > ForgetAfterFrames)
                forgotten.Add(r);
        foreach (var r in forgotten)
            tracks.Remove(r);
        forgotten.Clear();
    }
}
