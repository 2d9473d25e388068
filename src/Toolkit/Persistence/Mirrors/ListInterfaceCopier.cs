using System.Linq.Expressions;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// Another list class: filled through its list interface by index, an entry replaced only when its mirror
/// object changes (so the mirror list raises nothing for entries copied in place).
/// </summary>
internal sealed class ListInterfaceCopier<TList, T> : MirrorCopier<TList?>
    where TList : class, IList<T>
{
    private MirrorCopier<T> items = null!;
    private Func<TList> create = null!;

    public override void Build(MirrorCopiers copiers)
    {
        var constructor = typeof(TList).GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new NotSupportedException($"{typeof(TList)} has no constructor without parameters");
        create = Expression.Lambda<Func<TList>>(Expression.New(constructor)).Compile();
        items = copiers.ForMember<T>();
    }

    public override TList? Copy(TList? source, TList? mirror)
    {
        if (source == null)
            return null;
        if (mirror == null || mirror.GetType() != typeof(TList))
            mirror = create();
        IList<T> from = source, to = mirror;
        int count = from.Count;
        while (to.Count > count)
            to.RemoveAt(to.Count - 1);
        for (int i = 0; i < to.Count; i++)
        {
            var held = to[i];
            var copied = items.Copy(from[i], held);
            if (typeof(T).IsValueType || !ReferenceEquals(copied, held))
                to[i] = copied;
        }
        for (int i = to.Count; i < count; i++)
            to.Add(items.Copy(from[i], default!));
        return mirror;
    }
}
