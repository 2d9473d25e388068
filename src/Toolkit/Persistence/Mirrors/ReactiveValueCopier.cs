/*
 * Mirrors a reactive value by reading and writing its backing field through compiled accessors,
 * with the inner copier for T in between.
 */
using Pellucan.Reactive;

namespace Pellucan.Persistence.Mirrors;

/// <summary>A reactive value, written as its bare value: the inner value is copied silently (no events, no preprocessor).</summary>
internal sealed class ReactiveValueCopier<T> : MirrorCopier<ReactiveValue<T>?>
{
    private MirrorCopier<T> inner = null!;
    private Func<ReactiveValue<T>, T> get = null!;
    private Action<ReactiveValue<T>, T> set = null!;

    public override void Build(MirrorCopiers copiers)
    {
        get = FieldAccess.Getter<ReactiveValue<T>, T>("value");
        set = FieldAccess.Setter<ReactiveValue<T>, T>("value");
        inner = copiers.ForMember<T>();
    }

    public override ReactiveValue<T>? Copy(ReactiveValue<T>? source, ReactiveValue<T>? mirror)
    {
        if (source == null)
            return null;
        // A new wrapper starts with its default inner value, which is then passed to the inner
        // copier as the mirror to reuse, just as a kept one's is.
        if (mirror == null || mirror.GetType() != typeof(ReactiveValue<T>))
            mirror = new ReactiveValue<T>();
        set(mirror, inner.Copy(get(source), get(mirror)));
        return mirror;
    }
}
