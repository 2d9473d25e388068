using Raylib_cs;

namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Starts runs of rlgl's batched drawing safely. In rlgl a texture switch opens a draw call that keeps a stale
/// primitive mode, and a mode switch opens one with the default texture; a flush when its draw calls run out
/// resets modes too. So a run sets mode, texture, then both again (the second pair only repairs what the
/// first broke), and flushes on its own well before rlgl runs out of draw calls.
/// </summary>
internal static class RlBatch
{
    // rlgl's batch holds 256 draw calls.
    private const int FlushAfterChanges = 192;

    private static int changes;
    private static DrawMode lastMode = DrawMode.Quads;
    private static uint lastTexture = uint.MaxValue;

    /// <summary>Begins a run of <paramref name="mode"/> primitives with <paramref name="texture"/>; end it with <see cref="Rlgl.End"/>.</summary>
    public static void Begin(DrawMode mode, uint texture)
    {
        if (mode != lastMode || texture != lastTexture)
        {
            if (++changes >= FlushAfterChanges)
                Flush();
            lastMode = mode;
            lastTexture = texture;
        }
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    /// <summary>Draws everything batched so far (before state changes such as scissor, depth or matrices).</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        changes = 0;
        lastTexture = uint.MaxValue;
    }
}
