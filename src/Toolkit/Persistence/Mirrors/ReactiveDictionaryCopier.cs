/*
 * Mirrors a reactive dictionary by reading the inner dictionary of both sides through a compiled
 * field getter and leaving the entry work to DictionaryCopier.
 */
using Pellucan.Reactive;

namespace Pellucan.Persistence.Mirrors;

/// <summary>A reactive dictionary: its inner dictionary is copied in place, without events or subscriptions.</summary>
internal sealed class ReactiveDictionaryCopier<TKey, TValue> : MirrorCopier<ReactiveDictionary<TKey, TValue>?>
    where TKey : notnull
    where TValue : class, IReadOnlyReactive, new()
{
    private MirrorCopier<TValue> values = null!;
    private Func<ReactiveDictionary<TKey, TValue>, Dictionary<TKey, TValue>> data = null!;

    public override void Build(MirrorCopiers copiers)
    {
        // The field is found by its name as text, so renaming it in ReactiveDictionary must be
        // repeated here.
        data = FieldAccess.Getter<ReactiveDictionary<TKey, TValue>, Dictionary<TKey, TValue>>("data");
        values = DictionaryCopier<TKey, TValue>.Values(copiers);
    }

    public override ReactiveDictionary<TKey, TValue>? Copy(ReactiveDictionary<TKey, TValue>? source, ReactiveDictionary<TKey, TValue>? mirror)
    {
        if (source == null)
            return null;
        // A missing mirror, or one of a derived type, is replaced by an empty dictionary that
        // CopyInto then fills.
        if (mirror == null || mirror.GetType() != typeof(ReactiveDictionary<TKey, TValue>))
            mirror = new ReactiveDictionary<TKey, TValue>();
        DictionaryCopier<TKey, TValue>.CopyInto(data(source), data(mirror), values);
        return mirror;
    }
}
