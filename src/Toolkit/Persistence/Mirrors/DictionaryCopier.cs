using System.Runtime.InteropServices;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// A dictionary: while the mirror holds the same keys in the same order its values are copied in place;
/// otherwise it is filled anew in the live order, so both enumerate (and are written) alike.
/// </summary>
internal sealed class DictionaryCopier<TKey, TValue> : MirrorCopier<Dictionary<TKey, TValue>?>
    where TKey : notnull
{
    private MirrorCopier<TValue> values = null!;

    public override void Build(MirrorCopiers copiers) => values = Values(copiers);

    public static MirrorCopier<TValue> Values(MirrorCopiers copiers)
    {
        if (!copiers.IsLeaf(typeof(TKey)))
            throw new NotSupportedException($"dictionary keys of {typeof(TKey)} cannot be mirrored");
        return copiers.ForMember<TValue>();
    }

    public override Dictionary<TKey, TValue>? Copy(Dictionary<TKey, TValue>? source, Dictionary<TKey, TValue>? mirror)
    {
        if (source == null)
            return null;
        mirror ??= new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        CopyInto(source, mirror, values);
        return mirror;
    }

    public static void CopyInto(Dictionary<TKey, TValue> source, Dictionary<TKey, TValue> mirror, MirrorCopier<TValue> values)
    {
        if (!SameOrder.Keys<TKey, Dictionary<TKey, TValue>.KeyCollection.Enumerator>(
                source.Count, source.Keys.GetEnumerator(), mirror.Count, mirror.Keys.GetEnumerator(), source.Comparer))
        {
            mirror.Clear();
            foreach (var (key, value) in source)
                mirror.Add(key, values.Copy(value, default!));
            return;
        }
        foreach (var (key, value) in source)
        {
            ref var held = ref CollectionsMarshal.GetValueRefOrNullRef(mirror, key);
            held = values.Copy(value, held);
        }
    }
}
