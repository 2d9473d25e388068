namespace Cobbleton.Engine.UI;

/// <summary>
/// What the UI draws this frame, refilled by every layout into buffers that keep their capacity, so walking
/// and refilling it allocates nothing once it has grown to the screen's needs.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[64];
    private UiGlyph[] glyphs = new UiGlyph[256];
    private UiDrawVertex[] vertices = new UiDrawVertex[64];
    private int[] indices = new int[96];
    private int commandCount, glyphCount, vertexCount, indexCount;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, commandCount);
    public ReadOnlySpan<UiGlyph> Glyphs => glyphs.AsSpan(0, glyphCount);
    public ReadOnlySpan<UiDrawVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public int Count => commandCount;

    /// <summary>Glyphs of one text command.</summary>
    public ReadOnlySpan<UiGlyph> GlyphsOf(in UiDrawCommand command) => glyphs.AsSpan(command.GlyphStart, command.GlyphCount);

    internal void Clear()
    {
        // Drop references so destroyed graphics and sprites are not kept alive by the buffers.
        Array.Clear(commands, 0, commandCount);
        Array.Clear(glyphs, 0, glyphCount);
        commandCount = glyphCount = vertexCount = indexCount = 0;
    }

    internal ref UiDrawCommand Add()
    {
        if (commandCount == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[commandCount++];
        c = default;
        return ref c;
    }

    internal int GlyphCount => glyphCount;

    internal ref UiGlyph AddGlyph()
    {
        if (glyphCount == glyphs.Length)
            Array.Resize(ref glyphs, glyphs.Length * 2);
        return ref glyphs[glyphCount++];
    }

    internal int VertexCount => vertexCount;
    internal int IndexCount => indexCount;

    internal void AddVertex(in UiDrawVertex v)
    {
        if (vertexCount == vertices.Length)
            Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount++] = v;
    }

    internal void AddIndex(int i)
    {
        if (indexCount == indices.Length)
            Array.Resize(ref indices, indices.Length * 2);
        indices[indexCount++] = i;
    }
}
