namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// Copies the saved members of a live object into a kept mirror of the same type, reusing what the mirror
/// already holds; only a mirror that is missing or of another type is made anew.
/// </summary>
internal abstract class MirrorCopier
{
    /// <summary>The mirror of <paramref name="source"/>: <paramref name="mirror"/> filled in, or a new object.</summary>
    public abstract object? CopyObject(object? source, object? mirror);

    /// <summary>Resolves the copiers of the members; throws <see cref="NotSupportedException"/> for what cannot be mirrored.</summary>
    public virtual void Build(MirrorCopiers copiers)
    {
    }

    // Deeper than any save is read back; a live object that holds itself would otherwise recurse without end
    // (serializing it directly fails as a loop).
    private const int MaxDepth = 128;

    [ThreadStatic]
    private static int depth;

    /// <summary>Counts one level of nesting; dispose it when the level is copied.</summary>
    protected static Level Enter()
    {
        if (++depth > MaxDepth)
        {
            depth--;
            throw new NotSupportedException($"the data nests deeper than {MaxDepth} levels (an object that holds itself?)");
        }
        return default;
    }

    /// <summary>One level of nesting, left on dispose.</summary>
    protected readonly struct Level : IDisposable
    {
        public void Dispose() => depth--;
    }

    /// <summary>A member that cannot be assigned is copied in place: the mirror must already hold its object.</summary>
    internal static void RequireSame(object? copied, object? held)
    {
        if (!ReferenceEquals(copied, held))
            throw new NotSupportedException("a member that cannot be assigned holds no mirror object to copy into");
    }
}
