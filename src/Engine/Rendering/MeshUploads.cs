namespace Cobbleton.Engine.Rendering;

/// <summary>
/// Meshes the game is about to draw, handed to the window ahead of time so it can give them their GPU side a
/// few at a time while frames have room to spare (the start screen), instead of all in the first frame that
/// shows them. Main thread only; a headless run never takes them and the queue stays bounded.
/// </summary>
public static class MeshUploads
{
    /// <summary>Requests beyond this many waiting are dropped (the mesh is then uploaded when first drawn).</summary>
    public const int MaxPending = 2048;

    private static readonly Queue<Mesh> pending = new();

    public static int Count => pending.Count;

    public static void Request(Mesh mesh)
    {
        if (pending.Count < MaxPending)
            pending.Enqueue(mesh);
    }

    public static bool TryTake(out Mesh mesh) => pending.TryDequeue(out mesh!);

    internal static void Reset() => pending.Clear();
}
