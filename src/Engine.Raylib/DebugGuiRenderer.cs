using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// The immediate-mode debug GUI: feeds it the window's input and draws its triangle lists with rlgl,
/// one scissored batch per draw command.
/// </summary>
internal sealed unsafe class DebugGuiRenderer : IDisposable
{
    private readonly IntPtr context;
    private uint fontTexture;
    private ushort* glyphRanges;

    // Latin, Latin-1, Cyrillic, general punctuation (dashes, quotes, ellipsis), currency signs, arrows.
    private static readonly ushort[] Ranges = { 0x0020, 0x00FF, 0x0400, 0x052F, 0x2000, 0x206F, 0x20A0, 0x20CF, 0x2190, 0x21FF, 0 };
    private bool frameOpen;

    /// <summary>
    /// The GUI, or null when its native library cannot be loaded on this machine: the game then runs without the
    /// testers' windows, which is said once in the log.
    /// </summary>
    public static DebugGuiRenderer? TryCreate(string? fontPath)
    {
        try
        {
            return new DebugGuiRenderer(fontPath);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"DebugGuiRenderer: the debug GUI library could not be loaded, so the testers' windows are off: {FirstLine(e.Message)}");
            return null;
        }
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    /// <summary>Creates the GUI context and its font atlas (the bundled TTF with Cyrillic when given, else the built-in font).</summary>
    private DebugGuiRenderer(string? fontPath, float fontSize = 15f)
    {
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        // No ini file beside the executable: window positions are not worth a file in the user's folders.
        io.NativePtr->IniFilename = null;
        io.BackendFlags |= ImGuiBackendFlags.HasMouseCursors | ImGuiBackendFlags.RendererHasVtxOffset;
        ImGui.StyleColorsDark();
        if (fontPath != null && File.Exists(fontPath))
        {
            // The atlas keeps the range pointer until it is built, so it lives in unmanaged memory.
            glyphRanges = (ushort*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(Ranges.Length * sizeof(ushort)));
            Ranges.AsSpan().CopyTo(new Span<ushort>(glyphRanges, Ranges.Length));
            io.Fonts.AddFontFromFileTTF(fontPath, fontSize, null, (IntPtr)glyphRanges);
        }
        else
            io.Fonts.AddFontDefault();
        BuildFontTexture();
    }

    private readonly List<Vector4> drawnAreas = new();

    /// <summary>
    /// Whether the GUI drew anything under a window point (origin top left) in the last frame. A press there is
    /// the GUI's; once a GUI window has closed, the next press reaches the game.
    /// </summary>
    public bool Covers(Vector2 point)
    {
        foreach (var a in drawnAreas)
            if (point.X >= a.X && point.Y >= a.Y && point.X < a.Z && point.Y < a.W)
                return true;
        return false;
    }

    /// <summary>True while a GUI text field has focus, so keys belong to it.</summary>
    public bool WantsKeyboard => ImGui.GetIO().WantCaptureKeyboard;

    private void BuildFontTexture()
    {
        var io = ImGui.GetIO();
        io.Fonts.GetTexDataAsRGBA32(out IntPtr pixels, out int width, out int height, out _);
        fontTexture = Rlgl.LoadTexture((void*)pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        io.Fonts.SetTexID((IntPtr)fontTexture);
        io.Fonts.ClearTexData();
    }

    /// <summary>Starts a GUI frame with this frame's window input; GUI calls are valid until <see cref="Render"/>.</summary>
    public void NewFrame(float delta, int width, int height, WindowInput input)
    {
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(width, height);
        io.DisplayFramebufferScale = Vector2.One;
        io.DeltaTime = delta > 0 ? delta : 1f / 60f;
        io.AddFocusEvent(Raylib_cs.Raylib.IsWindowFocused());
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        // The GUI's button order (left, right, middle) is the window's. A click between two frames goes in as a
        // press and a release; the GUI's event queue spreads them over two frames.
        for (int b = 0; b < WindowInput.ButtonCount; b++)
        {
            if (input.WasTapped(b))
                io.AddMouseButtonEvent(b, true);
            io.AddMouseButtonEvent(b, input.IsDown(b));
        }
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            io.AddMouseWheelEvent(wheel.X, wheel.Y);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Super, Down(KeyboardKey.LeftSuper) || Down(KeyboardKey.RightSuper));
        foreach (var (key, gui) in GuiKeys)
            io.AddKeyEvent(gui, Down(key));
        ImGui.NewFrame();
        frameOpen = true;
    }

    /// <summary>Typed characters go to the GUI too (the host reads them once and shares them).</summary>
    public void AddTypedCharacter(int codepoint) => ImGui.GetIO().AddInputCharacter((uint)codepoint);

    private static bool Down(KeyboardKey key) => Raylib_cs.Raylib.IsKeyDown(key);

    private static readonly (KeyboardKey, ImGuiKey)[] GuiKeys =
    {
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Insert, ImGuiKey.Insert), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
        (KeyboardKey.Space, ImGuiKey.Space), (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.Escape, ImGuiKey.Escape),
        (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter), (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C),
        (KeyboardKey.V, ImGuiKey.V), (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z),
    };

    /// <summary>Ends the GUI frame and draws it over everything drawn so far.</summary>
    public void Render()
    {
        if (!frameOpen)
            return;
        frameOpen = false;
        ImGui.Render();
        Draw(ImGui.GetDrawData());
        UpdateCursor();
    }

    private MouseCursor lastCursor = (MouseCursor)(-1);

    private void UpdateCursor()
    {
        var cursor = ImGui.GetMouseCursor() switch
        {
            ImGuiMouseCursor.TextInput => MouseCursor.IBeam,
            ImGuiMouseCursor.Hand => MouseCursor.PointingHand,
            ImGuiMouseCursor.ResizeAll => MouseCursor.ResizeAll,
            ImGuiMouseCursor.ResizeEW => MouseCursor.ResizeEw,
            ImGuiMouseCursor.ResizeNS => MouseCursor.ResizeNs,
            ImGuiMouseCursor.ResizeNESW => MouseCursor.ResizeNesw,
            ImGuiMouseCursor.ResizeNWSE => MouseCursor.ResizeNwse,
            ImGuiMouseCursor.NotAllowed => MouseCursor.NotAllowed,
            _ => MouseCursor.Default,
        };
        if (cursor == lastCursor)
            return;
        lastCursor = cursor;
        Raylib_cs.Raylib.SetMouseCursor(cursor);
    }

    private void Draw(ImDrawDataPtr data)
    {
        drawnAreas.Clear();
        if (data.CmdListsCount == 0)
            return;
        RlBatch.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // The window's own height: rlgl's framebuffer size still holds the last render texture's after one was drawn.
        int fbHeight = Raylib_cs.Raylib.GetRenderHeight();
        for (int l = 0; l < data.CmdListsCount; l++)
        {
            var list = data.CmdListsRange[l];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            // One list per GUI window: its commands' clip rectangles together cover the window.
            var area = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0)
                    continue;
                var clip = cmd.ClipRect - new Vector4(data.DisplayPos, data.DisplayPos.X, data.DisplayPos.Y);
                int x = (int)clip.X, y = (int)clip.Y, w = (int)(clip.Z - clip.X), h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0)
                    continue;
                area = new Vector4(MathF.Min(area.X, clip.X), MathF.Min(area.Y, clip.Y), MathF.Max(area.Z, clip.Z), MathF.Max(area.W, clip.W));
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, fbHeight - (y + h), w, h);
                DrawTriangles(vertices + cmd.VtxOffset, indices + cmd.IdxOffset, (int)cmd.ElemCount, (uint)cmd.TextureId);
                RlBatch.Flush();
            }
            if (area.Z > area.X)
                drawnAreas.Add(area);
        }
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTriangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        RlBatch.Begin(DrawMode.Triangles, texture);
        for (int i = 0; i + 2 < count; i += 3)
        {
            // Flushes between whole triangles when the batch is full, keeping the mode and texture.
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(vertices[indices[i]]);
            Vertex(vertices[indices[i + 1]]);
            Vertex(vertices[indices[i + 2]]);
        }
        Rlgl.End();
    }

    private static void Vertex(in ImDrawVert v)
    {
        uint col = v.col;
        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex3f(v.pos.X, v.pos.Y, Painter2D.FlatDepth);
    }

    public void Dispose()
    {
        if (frameOpen)
        {
            ImGui.EndFrame();
            frameOpen = false;
        }
        if (fontTexture != 0)
            Rlgl.UnloadTexture(fontTexture);
        fontTexture = 0;
        ImGui.DestroyContext(context);
        if (glyphRanges != null)
            System.Runtime.InteropServices.NativeMemory.Free(glyphRanges);
        glyphRanges = null;
    }
}
