using System.Globalization;
using Newtonsoft.Json;

namespace Cobbleton.Game.Core;

/// <summary>
/// An id with a number: a resource amount, an income, a requirement or a layout entry. A list is written as
/// comma-separated pairs such as "coin=5,brick=2".
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class KeyValueItem
{
    private static readonly char[] PartSeparators = ['=', ' '];

    [JsonProperty("Id")]
    public string Id { get; set; } = "";

    [JsonProperty("Value")]
    public float Value { get; set; } = 1f;

    public KeyValueItem()
    {
    }

    public KeyValueItem(string id, float value)
    {
        Id = id;
        Value = value;
    }

    /// <summary>
    /// Reads a comma-separated list. Each piece is an id and an optional number joined by "=" or a blank;
    /// false only for absent or blank text.
    /// </summary>
    public static bool TryParse(string? text, out List<KeyValueItem> list)
    {
        list = [];
        if (string.IsNullOrWhiteSpace(text))
            return false;

        foreach (var piece in text.Split(','))
        {
            if (string.IsNullOrWhiteSpace(piece))
                continue;
            var item = new KeyValueItem();
            var trimmed = piece.Trim();
            var parts = trimmed.Split(PartSeparators);
            string id;
            if (parts.Length > 1)
            {
                int keep = parts.Length;
                if (TryParseNumber(parts[^1], out var number))
                {
                    item.Value = number;
                    keep--;
                }
                id = string.Join(' ', parts, 0, keep);
            }
            else
            {
                id = trimmed;
            }
            item.Id = id.Trim();
            list.Add(item);
        }
        return true;
    }

    /// <summary>Numbers in sheet cells: invariant culture, every number style.</summary>
    public static bool TryParseNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value);

    public static string ToString(IEnumerable<KeyValueItem> list) => string.Join(",", list);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}={1}", Id, Value);

    public bool IsSame(KeyValueItem? other) => other != null && string.Equals(Id, other.Id, StringComparison.Ordinal) && Value == other.Value;

    public KeyValueItem Clone() => new(Id, Value);

    /// <summary>True when every item of <paramref name="b"/> has an item in <paramref name="a"/> with the same id and at least its value.</summary>
    public static bool IsListAHasB(IReadOnlyList<KeyValueItem> a, IReadOnlyList<KeyValueItem> b)
    {
        foreach (var need in b)
        {
            bool found = false;
            foreach (var have in a)
            {
                if (string.Equals(have.Id, need.Id, StringComparison.Ordinal) && have.Value >= need.Value)
                {
                    found = true;
                    break;
                }
            }
            if (!found)
                return false;
        }
        return true;
    }
}
