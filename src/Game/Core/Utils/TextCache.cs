using System.Globalization;

namespace Cobbleton.Game.Core;

/// <summary>
/// Texts made from values, kept so that a value seen again gets the same text without a new string: a label that
/// swings between a few values (a drag preview moving between cells) makes each text once. Texts are made again
/// after the culture changes; the cache is emptied when it is full.
/// </summary>
public sealed class TextCache<TKey> where TKey : notnull
{
    private readonly Dictionary<TKey, string> texts = new();
    private readonly Func<TKey, string> make;
    private readonly int capacity;
    private CultureInfo? culture;

    public TextCache(Func<TKey, string> make, int capacity = 64)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.make = make;
        this.capacity = Math.Max(1, capacity);
    }

    /// <summary>Forgets every text made (their words changed: another language).</summary>
    public void Clear() => texts.Clear();

    /// <summary>The text of <paramref name="key"/>, made on the first request.</summary>
    public string Get(TKey key)
    {
        var current = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(current, culture))
        {
            texts.Clear();
            culture = current;
        }
        if (texts.TryGetValue(key, out var text))
            return text;
        if (texts.Count >= capacity)
            texts.Clear();
        text = make(key);
        texts[key] = text;
        return text;
    }
}
