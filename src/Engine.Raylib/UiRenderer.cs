using System.Numerics;
using Cobbleton.Engine.Rendering;
using Cobbleton.Engine.UI;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Draws the UI draw list over the world: images (simple, sliced, filled, rounded, outlined, with gradients),
/// text with inline sprites and raw meshes, each with its mask's scissor and its rotation.
/// </summary>
internal sealed class UiRenderer
{
    private int screenHeight;
    private bool clipping;
    private Rect currentClip;
    // The plain opaque panels of the list (by command index), what later ones hide of the one drawn, and its parts.
    private readonly List<(int Index, Rect Cover)> panels = new();
    private readonly List<Rect> hiding = new();
    private readonly List<Rect> parts = new();
    private readonly List<float> edges = new();

    public void Draw(UiDrawList list, int screenWidth, int screenHeight)
    {
        this.screenHeight = screenHeight;
        if (list.Count == 0)
            return;
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        panels.Clear();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
            if (UiCover.TryCover(commands[i], screen, out var cover))
                panels.Add((i, cover));
        Painter2D.Begin();
        try
        {
            clipping = false;
            for (int i = 0; i < commands.Length; i++)
            {
                ref readonly var cmd = ref commands[i];
                if (cmd.Kind == UiDrawKind.Image && cmd.Rotation == 0 && HiddenParts(i, in cmd, screen))
                {
                    // Drawn only where no later opaque panel paints over it (a bar's shadow under the bar).
                    Painter2D.ClearRotation();
                    foreach (var part in parts)
                    {
                        var clip = cmd.HasClip ? UiCover.Intersect(part, cmd.Clip) : part;
                        if (clip.Width <= 0 || clip.Height <= 0)
                            continue;
                        SetClip(true, clip);
                        DrawImage(in cmd);
                    }
                    continue;
                }
                SetClip(cmd.HasClip, cmd.Clip);
                if (cmd.Rotation != 0)
                    Painter2D.SetRotation(cmd.Rotation, new Vector2(cmd.Pivot.X, screenHeight - cmd.Pivot.Y));
                else
                    Painter2D.ClearRotation();
                switch (cmd.Kind)
                {
                    case UiDrawKind.Image:
                        DrawImage(in cmd);
                        break;
                    case UiDrawKind.Text:
                        DrawText(in cmd, list.GlyphsOf(cmd));
                        break;
                    case UiDrawKind.Mesh:
                        DrawMesh(in cmd, list);
                        break;
                }
            }
        }
        finally
        {
            SetClip(false, default);
            Painter2D.ClearRotation();
            Painter2D.End();
        }
    }

    /// <summary>
    /// Whether opaque panels drawn after command <paramref name="index"/> hide a good part of it; then
    /// <see cref="parts"/> holds the pixels of its box left to draw.
    /// </summary>
    private bool HiddenParts(int index, in UiDrawCommand cmd, Rect screen)
    {
        var r = cmd.Rect;
        var box = UiCover.Intersect(new Rect(MathF.Floor(r.X) - 1, MathF.Floor(r.Y) - 1, MathF.Ceiling(r.XMax) - MathF.Floor(r.X) + 2, MathF.Ceiling(r.YMax) - MathF.Floor(r.Y) + 2), screen);
        if (box.Width <= 0 || box.Height <= 0)
            return false;
        hiding.Clear();
        foreach (var (at, cover) in panels)
            if (at > index && UiCover.Overlap(cover, box))
                UiCover.Keep(hiding, UiCover.Intersect(cover, box));
        float hidden = 0;
        foreach (var h in hiding)
            hidden += h.Width * h.Height;
        if (hidden < UiCover.MinArea)
            return false;
        UiCover.Uncovered(box, hiding, parts, edges);
        return true;
    }

    private void SetClip(bool on, Rect clip)
    {
        if (on == clipping && (!on || clip == currentClip))
            return;
        RlBatch.Flush();
        clipping = on;
        currentClip = clip;
        if (on)
        {
            // The UI's clip has its origin at the bottom left, like the framebuffer's scissor.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));
        }
        else
            Rlgl.DisableScissorTest();
    }

    /// <summary>An engine rectangle (origin bottom left) as a window rectangle (origin top left).</summary>
    private Rectangle ToWindow(Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    private static uint TextureOf(Sprite? sprite) => sprite?.Texture switch
    {
        RaylibTexture t => t.Id,
        RenderTexture { Handle: RaylibRenderTarget r } => r.ColorId,
        _ => Painter2D.White,
    };

    /// <summary>The sprite's texture coordinates; a render texture's rows run bottom up, so its picture is flipped.</summary>
    private static Rectangle UvOf(Sprite sprite, Rect uv) => sprite.Texture switch
    {
        RaylibTexture => ToUv(uv),
        RenderTexture => new Rectangle(uv.X, 1f - uv.Y, uv.Width, -uv.Height),
        _ => new Rectangle(0, 0, 1, 1),
    };

    private static Rectangle ToUv(Rect uv) => new(uv.X, uv.Y, uv.Width, uv.Height);

    private void DrawImage(in UiDrawCommand cmd)
    {
        var dst = ToWindow(cmd.Rect);
        if (dst.Width <= 0 || dst.Height <= 0)
            return;
        // A render texture nothing has drawn into yet shows nothing (not a plain rectangle).
        if (cmd.Sprite?.Texture is RenderTexture { Handle: not RaylibRenderTarget })
            return;
        uint texture = TextureOf(cmd.Sprite);
        var uv = cmd.Sprite != null ? UvOf(cmd.Sprite, cmd.Uv) : new Rectangle(0, 0, 1, 1);
        var radii = new Radii(cmd.Corners.LeftTop, cmd.Corners.RightTop, cmd.Corners.RightBottom, cmd.Corners.LeftBottom);
        Painter2D.SetPaint(cmd.Color, cmd.ColorBottom, dst.Y, dst.Height);
        bool visible = cmd.Color.A > 0 || cmd.ColorBottom.A > 0;
        if (visible)
        {
            switch (cmd.ImageType)
            {
                case ImageType.Sliced when cmd.Sprite != null && cmd.Sprite.HasBorder:
                {
                    var s = cmd.Sprite;
                    // Sprite borders: X left, Y bottom, Z right, W top; the painter wants left, top, right, bottom.
                    var uvBorder = new Vector4(s.Border.X / s.TextureWidth, s.Border.W / s.TextureHeight, s.Border.Z / s.TextureWidth, s.Border.Y / s.TextureHeight);
                    var border = new Vector4(cmd.Border.X, cmd.Border.W, cmd.Border.Z, cmd.Border.Y);
                    Painter2D.Sliced(texture, dst, uv, uvBorder, border, cmd.FillCenter);
                    break;
                }
                case ImageType.Filled when cmd.FillMethod == FillMethod.Radial360 && cmd.FillAmount < 1f:
                    Painter2D.Radial(texture, dst, uv, cmd.FillAmount, RadialStart(cmd.FillOrigin), cmd.FillClockwise);
                    break;
                default:
                    if (cmd.IsRounded)
                        Painter2D.FillRoundedRect(dst, radii, texture, uv);
                    else
                        Painter2D.Quad(texture, dst, uv);
                    break;
            }
        }
        if (cmd.OutlineWidth > 0 && cmd.OutlineColor.A > 0)
        {
            Painter2D.SetPaint(cmd.OutlineColor);
            Painter2D.StrokeRoundedRect(dst, radii, cmd.OutlineWidth);
        }
    }

    /// <summary>Radial origins 0 bottom, 1 right, 2 top, 3 left, as degrees clockwise from 12 o'clock.</summary>
    private static float RadialStart(int origin) => origin switch
    {
        1 => 90f,
        2 => 0f,
        3 => 270f,
        _ => 180f,
    };

    private void DrawText(in UiDrawCommand cmd, ReadOnlySpan<UiGlyph> glyphs)
    {
        var face = (cmd.Font ?? UI.Font.Default).Handle as FontFace;
        foreach (ref readonly var g in glyphs)
        {
            var box = ToWindow(g.Rect);
            if (g.Sprite != null)
            {
                Painter2D.SetPaint(g.Color);
                Painter2D.Quad(TextureOf(g.Sprite), box, g.Sprite.Texture is RaylibTexture ? ToUv(g.Sprite.Uv) : new Rectangle(0, 0, 1, 1));
                continue;
            }
            if (face == null || g.Codepoint <= ' ')
                continue;
            Painter2D.SetPaint(g.Color);
            face.Pick(g.Bold).DrawGlyph(g.Codepoint, new Vector2(box.X, box.Y), face.PixelHeight(g.FontSize));
        }
    }

    private void DrawMesh(in UiDrawCommand cmd, UiDrawList list)
    {
        var vertices = list.Vertices;
        var indices = list.Indices;
        uint texture = TextureOf(cmd.Sprite);
        int end = Math.Min(cmd.IndexStart + cmd.IndexCount, indices.Length);
        for (int i = cmd.IndexStart; i + 2 < end; i += 3)
        {
            int a = cmd.VertexStart + indices[i], b = cmd.VertexStart + indices[i + 1], c = cmd.VertexStart + indices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            ref readonly var va = ref vertices[a];
            ref readonly var vb = ref vertices[b];
            ref readonly var vc = ref vertices[c];
            Painter2D.Triangle(texture,
                Flip(va.Position), va.Uv, Painter2D.ToRaylib(va.Color),
                Flip(vb.Position), vb.Uv, Painter2D.ToRaylib(vb.Color),
                Flip(vc.Position), vc.Uv, Painter2D.ToRaylib(vc.Color));
        }
    }

    private Vector2 Flip(Vector2 p) => new(p.X, screenHeight - p.Y);
}
