namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// Whether a mirror holds the live collection's keys in the live order. Hashed collections enumerate in
/// insertion order, so a mirror with the same keys in another order would be written differently.
/// </summary>
internal static class SameOrder
{
    // Struct enumerators as a type argument, so the check allocates nothing on every save.
    public static bool Keys<T, TEnumerator>(int count, TEnumerator live, int mirrorCount, TEnumerator mirror, IEqualityComparer<T> comparer)
        where TEnumerator : struct, IEnumerator<T>
    {
        if (count != mirrorCount)
            return false;
        while (live.MoveNext())
        {
            if (!mirror.MoveNext() || !comparer.Equals(live.Current, mirror.Current))
                return false;
        }
        return true;
    }
}
