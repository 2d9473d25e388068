using System.Globalization;

namespace Cobbleton.Game.Core;

/// <summary>Reads enum values from sheet text: names compare without regard to case, and "1x1" finds "_1x1".</summary>
public static class EnumParser
{
    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        text ??= "";
        foreach (var (name, candidate) in Cache<T>.Values)
        {
            if (Matches(name, text))
            {
                value = candidate;
                return true;
            }
        }
        return false;
    }

    private static bool Matches(string name, string text)
    {
        var compare = CultureInfo.InvariantCulture.CompareInfo;
        if (compare.Compare(name, text, CompareOptions.IgnoreCase) == 0)
            return true;
        return name.Length == text.Length + 1 && name[0] == '_' &&
               compare.Compare(name, 1, name.Length - 1, text, 0, text.Length, CompareOptions.IgnoreCase) == 0;
    }

    // Values in ascending order of number, so the first match is the lowest value.
    private static class Cache<T> where T : struct, Enum
    {
        public static readonly (string Name, T Value)[] Values = Enum.GetValues<T>()
            .OrderBy(v => Convert.ToInt64(v, CultureInfo.InvariantCulture))
            .Select(v => (v.ToString(), v))
            .ToArray();
    }
}
