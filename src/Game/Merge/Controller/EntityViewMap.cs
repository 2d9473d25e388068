using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Cobbleton.Game.Merge;

/// <summary>
/// The board's building views by building, read-only. A foreach over it, its keys or its values allocates
/// nothing (the dictionary's own enumerators), which matters on the paths that run while a building is carried.
/// </summary>
public readonly struct EntityViewMap(Dictionary<MergeEntity, MergeEntityView> views) : IReadOnlyDictionary<MergeEntity, MergeEntityView>
{
    public int Count => views.Count;

    public MergeEntityView this[MergeEntity key] => views[key];

    public Dictionary<MergeEntity, MergeEntityView>.KeyCollection Keys => views.Keys;

    public Dictionary<MergeEntity, MergeEntityView>.ValueCollection Values => views.Values;

    public bool ContainsKey(MergeEntity key) => views.ContainsKey(key);

    public bool TryGetValue(MergeEntity key, [MaybeNullWhen(false)] out MergeEntityView value) => views.TryGetValue(key, out value);

    public Dictionary<MergeEntity, MergeEntityView>.Enumerator GetEnumerator() => views.GetEnumerator();

    IEnumerable<MergeEntity> IReadOnlyDictionary<MergeEntity, MergeEntityView>.Keys => views.Keys;

    IEnumerable<MergeEntityView> IReadOnlyDictionary<MergeEntity, MergeEntityView>.Values => views.Values;

    IEnumerator<KeyValuePair<MergeEntity, MergeEntityView>> IEnumerable<KeyValuePair<MergeEntity, MergeEntityView>>.GetEnumerator() => views.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => views.GetEnumerator();
}
