namespace Pellucan.Persistence.Mirrors;

/// <summary>A set of plain values: kept while it holds the same values in the same order, else filled anew in the live order.</summary>
internal sealed class HashSetCopier<T> : MirrorCopier<HashSet<T>?>
{
    public override void Build(MirrorCopiers copiers)
    {
        if (!copiers.IsLeaf(typeof(T)))
            throw new NotSupportedException($"sets of {typeof(T)} cannot be mirrored");
    }

    public override HashSet<T>? Copy(HashSet<T>? source, HashSet<T>? mirror)
    {
        if (source == null)
            return null;
        mirror ??= new HashSet<T>(source.Count, source.Comparer);
        if (SameOrder.Keys<T, HashSet<T>.Enumerator>(source.Count, source.GetEnumerator(), mirror.Count, mirror.GetEnumerator(), source.Comparer))
            return mirror;
        mirror.Clear();
        foreach (var item in source)
            mirror.Add(item);
        return mirror;
    }
}
