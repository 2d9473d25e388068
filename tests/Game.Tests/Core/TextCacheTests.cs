/*
 * Checks that TextCache hands back a stored text for a value it has seen and makes the text anew
 * once its capacity is passed or the culture changes. MoneyFormatter.ToValue takes its decimal
 * mark from CultureInfo.CurrentCulture, so both tests set that culture. They restore it in a
 * finally block, or a failed assert would leak it into later tests.
 */
using System.Globalization;
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests.Core;

public sealed class TextCacheTests
{
    [Fact]
    public void A_value_seen_again_reuses_its_text_and_a_full_cache_still_answers_right()
    {
        int made = 0;
        var cache = new TextCache<float>(v => { made++; return MoneyFormatter.ToValue(v); }, capacity: 2);
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var first = cache.Get(1500f);
            Assert.Same(first, cache.Get(1500f));
            Assert.Equal(1, made);
            // Past its capacity the cache starts afresh, and every text still reads its own value.
            Assert.Equal("2.00K", cache.Get(2000f));
            Assert.Equal("3.00K", cache.Get(3000f));
            Assert.Equal("1.50K", cache.Get(1500f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Texts_are_made_again_after_the_culture_changes()
    {
        var cache = new TextCache<float>(MoneyFormatter.ToValue);
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("1.50K", cache.Get(1500f));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // The value 1500 is already cached as "1.50K", so the comma here proves that the
            // culture change dropped the old text.
            Assert.Equal("1,50K", cache.Get(1500f));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
