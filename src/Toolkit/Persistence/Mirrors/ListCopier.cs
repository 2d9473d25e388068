/*
 * Copies a list into its mirror by index, passing each held item to the item copier so it can be
 * reused. Build must run before Copy, since it sets the item copier.
 */
namespace Pellucan.Persistence.Mirrors;

/// <summary>A list: the mirror list keeps its capacity and its items, which are copied in place by index.</summary>
internal sealed class ListCopier<T> : MirrorCopier<List<T>?>
{
    private MirrorCopier<T> items = null!;

    public override void Build(MirrorCopiers copiers) => items = copiers.ForMember<T>();

    public override List<T>? Copy(List<T>? source, List<T>? mirror)
    {
        if (source == null)
            return null;
        mirror ??= new List<T>(source.Count);
        CopyInto(source, mirror, items);
        return mirror;
    }

    public static void CopyInto(List<T> source, List<T> mirror, MirrorCopier<T> items)
    {
        int count = source.Count;
        // Trimming first keeps source[i] in range in the loop below.
        if (mirror.Count > count)
            mirror.RemoveRange(count, mirror.Count - count);
        for (int i = 0; i < mirror.Count; i++)
            mirror[i] = items.Copy(source[i], mirror[i]);
        // With 5 source items and 3 held, indexes 0 to 2 were overwritten above and 3 and 4 are
        // added here.
        for (int i = mirror.Count; i < count; i++)
            mirror.Add(items.Copy(source[i], default!));
    }
}
