namespace Cobbleton.Game.Core;

/// <summary>
/// A foreach over a read-only list that allocates nothing: the interface's own enumerator is an object on the
/// heap, which adds up on paths that run every frame (shapes and footprints while a building is carried).
/// </summary>
public static class ReadOnlyListLoop
{
    /// <summary>The list's items in order, by index.</summary>
    public static Items<T> Each<T>(this IReadOnlyList<T> list) => new(list);

    public readonly struct Items<T>(IReadOnlyList<T> list)
    {
        public Enumerator<T> GetEnumerator() => new(list);
    }

    public struct Enumerator<T>(IReadOnlyList<T> list)
    {
        private int index = -1;

        public readonly T Current => list[index];

        public bool MoveNext() => ++index < list.Count;
    }
}
