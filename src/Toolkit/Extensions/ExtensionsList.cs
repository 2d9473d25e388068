using Cobbleton.Engine;
using Pellucan.Helpers.Utils;

namespace Pellucan.Helpers.Extensions;

public static class ExtensionsList
{
    /// <summary>The item's position in a sorted list, or the complement of where it would be inserted.</summary>
    public static int BinarySearch<T>(this IList<T> self, T item, IComparer<T>? comparer = null)
    {
        ArgumentNullException.ThrowIfNull(self);
        comparer ??= Comparer<T>.Default;
        switch (self)
        {
            case List<T> list:
                return list.BinarySearch(item, comparer);
            case T[] array:
                return Array.BinarySearch(array, item, comparer);
        }
        int lo = 0, hi = self.Count - 1;
        while (hi >= lo)
        {
            int mid = lo + (hi - lo) / 2;
            int c = comparer.Compare(item, self[mid]);
            if (c == 0)
                return mid;
            if (c < 0)
                hi = mid - 1;
            else
                lo = mid + 1;
        }
        return ~lo;
    }

    /// <summary>Calls <paramref name="iteration"/> with each element; a failing call is logged and the walk goes on.</summary>
    public static void ForEach<T>(this IEnumerable<T> self, Action<T> iteration)
    {
        foreach (var element in self)
        {
            try
            {
                iteration(element);
            }
            catch (Exception e)
            {
                Log.Exception(string.Format("Exception '{0}' occurred while iterating {1} {2} {3}\n{4}",
                    e.GetType().FullName, typeof(T), element, e.Message, e.StackTrace), null);
            }
        }
    }

    /// <summary>A uniformly chosen element; the default value for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> self) => self.Count == 0 ? default : self[SharedRandom.Range(0, self.Count)];

    /// <summary>Shuffles in place; every order is equally likely (Fisher-Yates).</summary>
    public static void Shuffle<T>(this IList<T> self)
    {
        for (int i = self.Count - 1; i > 0; i--)
        {
            int j = SharedRandom.Range(0, i + 1);
            (self[i], self[j]) = (self[j], self[i]);
        }
    }
}
