using System.Globalization;
using Newtonsoft.Json;

namespace Cobbleton.Game.Merge;

/// <summary>A building's identity: its collection name and level, written as the collection followed by the level ("park2").</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MergeEntityDescriptor : IEquatable<MergeEntityDescriptor>
{
    [JsonProperty("Collection")]
    public string Collection { get; private set; } = "";

    [JsonProperty("Level")]
    public int Level { get; private set; } = 1;

    public MergeEntityDescriptor()
    {
    }

    public MergeEntityDescriptor(string collection, int level)
    {
        Collection = collection ?? "";
        Level = level;
    }

    /// <summary>
    /// With level parsing, the trailing digits give the level (1 when there are none) and the rest the
    /// collection; a level of 0 or less fails. Without, the whole text is the collection at level 1.
    /// </summary>
    public static bool TryCreate(string? text, out MergeEntityDescriptor? descriptor, bool parseLevelFromText = true)
    {
        text ??= "";
        if (!parseLevelFromText)
        {
            descriptor = new MergeEntityDescriptor(text, 1);
            return true;
        }
        int digits = CountTrailingDigits(text);
        int level = GetLevelFromString(text);
        if (level <= 0)
        {
            descriptor = null;
            return false;
        }
        descriptor = new MergeEntityDescriptor(text[..^digits], level);
        return true;
    }

    /// <summary>The trailing run of decimal digits as an integer; 1 when there is none or it overflows.</summary>
    public static int GetLevelFromString(string? text)
    {
        text ??= "";
        int digits = CountTrailingDigits(text);
        if (digits == 0)
            return 1;
        return int.TryParse(text.AsSpan(text.Length - digits), NumberStyles.None, CultureInfo.InvariantCulture, out int level) ? level : 1;
    }

    private static int CountTrailingDigits(string text)
    {
        int count = 0;
        while (count < text.Length && char.IsAsciiDigit(text[text.Length - 1 - count]))
            count++;
        return count;
    }

    /// <summary>Same collection (ignoring case) and same level.</summary>
    public bool IsSame(MergeEntityDescriptor? other) =>
        other != null && Level == other.Level &&
        string.Equals(Collection, other.Collection, StringComparison.InvariantCultureIgnoreCase);

    public bool Equals(MergeEntityDescriptor? other) => IsSame(other);

    public override bool Equals(object? obj) => obj is MergeEntityDescriptor other && IsSame(other);

    public override int GetHashCode() =>
        HashCode.Combine(StringComparer.InvariantCultureIgnoreCase.GetHashCode(Collection), Level);

    public MergeEntityDescriptor Clone() => new(Collection, Level);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}{1}", Collection, Level);
}
