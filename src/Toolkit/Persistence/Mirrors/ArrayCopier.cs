namespace Pellucan.Persistence.Mirrors;

/// <summary>An array: copied into the mirror's array while the length stays; a new length makes a new array that keeps the old items.</summary>
internal sealed class ArrayCopier<T> : MirrorCopier<T[]?>
{
    private MirrorCopier<T> items = null!;

    public override void Build(MirrorCopiers copiers) => items = copiers.ForMember<T>();

    public override T[]? Copy(T[]? source, T[]? mirror)
    {
        if (source == null)
            return null;
        if (mirror == null || mirror.Length != source.Length)
        {
            var grown = new T[source.Length];
            if (mirror != null)
                Array.Copy(mirror, grown, Math.Min(mirror.Length, grown.Length));
            mirror = grown;
        }
        for (int i = 0; i < source.Length; i++)
            mirror[i] = items.Copy(source[i], mirror[i]);
        return mirror;
    }
}
