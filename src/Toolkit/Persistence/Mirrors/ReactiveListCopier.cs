/*
 * Mirrors a reactive list by fetching the inner list of both sides and passing them, with the item
 * copier, to ListCopier.
 */
using Pellucan.Reactive;

namespace Pellucan.Persistence.Mirrors;

/// <summary>A reactive list: its inner list is copied in place, without the list's events.</summary>
internal sealed class ReactiveListCopier<T> : MirrorCopier<ReactiveList<T>?>
    where T : IReadOnlyReactive
{
    private MirrorCopier<T> items = null!;
    private Func<ReactiveList<T>, List<T>> data = null!;

    public override void Build(MirrorCopiers copiers)
    {
        data = FieldAccess.Getter<ReactiveList<T>, List<T>>("data");
        items = copiers.ForMember<T>();
    }

    public override ReactiveList<T>? Copy(ReactiveList<T>? source, ReactiveList<T>? mirror)
    {
        if (source == null)
            return null;
        // Only an exact type match is reused; otherwise a new list becomes the mirror and the
        // caller must store the returned object.
        if (mirror == null || mirror.GetType() != typeof(ReactiveList<T>))
            mirror = new ReactiveList<T>();
        ListCopier<T>.CopyInto(data(source), data(mirror), items);
        return mirror;
    }
}
