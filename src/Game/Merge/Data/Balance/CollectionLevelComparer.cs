/*
 * Makes pairs of equal level whose collections differ only in case count as one key in hashed
 * collections.
 */
namespace Cobbleton.Game.Merge;

/// <summary>Collection ids compare without regard to case, as descriptors do.</summary>
internal sealed class CollectionLevelComparer : IEqualityComparer<(string Collection, int Level)>
{
    public static readonly CollectionLevelComparer Instance = new();

    public bool Equals((string Collection, int Level) a, (string Collection, int Level) b) =>
        a.Level == b.Level && string.Equals(a.Collection, b.Collection, StringComparison.InvariantCultureIgnoreCase);

    /// <summary>
    /// Must ignore case just as Equals does: ("House", 2) and ("house", 2) need one hash, or
    /// lookups miss.
    /// </summary>
    public int GetHashCode((string Collection, int Level) key) =>
        HashCode.Combine(StringComparer.InvariantCultureIgnoreCase.GetHashCode(key.Collection), key.Level);
}
