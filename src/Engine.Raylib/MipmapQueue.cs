namespace Cobbleton.Engine.Raylib;

/// <summary>
/// Textures waiting for their smaller levels. Making them costs a driver drawing in software far more than the
/// first frames can spare, so they are made one texture per frame once the game is on the screen; until then
/// the textures draw with plain bilinear filtering.
/// </summary>
internal static class MipmapQueue
{
    /// <summary>Frames after the window opened before the first texture gets its levels (the start stays quick).</summary>
    public const int DeferFrames = 30;

    private static readonly Queue<Action> pending = new();

    public static int Count => pending.Count;

    /// <summary>Textures given their levels so far: a picture kept from before may look different now.</summary>
    public static int Made { get; private set; }

    /// <summary>Queues <paramref name="make"/>, which gives one texture its levels (and trilinear filtering).</summary>
    public static void Add(Action make) => pending.Enqueue(make);

    /// <summary>Makes the levels of the next texture in line, from frame <see cref="DeferFrames"/> on.</summary>
    public static void Pump(int frame)
    {
        if (frame < DeferFrames || pending.Count == 0)
            return;
        pending.Dequeue()();
        Made++;
    }

    /// <summary>Forgets the queue (the window closes and its textures go).</summary>
    public static void Clear() => pending.Clear();
}
