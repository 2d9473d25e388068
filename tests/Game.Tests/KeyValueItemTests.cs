/*
 * Checks how KeyValueItem reads text such as "coin=5,brick=2" into ids with numbers, writes it
 * back and compares items and lists. TryParse splits on commas and takes an item's number from its
 * end, or 1 when there is none. Ids are compared with their case, between items and between lists
 * alike.
 */
using Cobbleton.Game.Core;

namespace Cobbleton.Game.Tests;

public class KeyValueItemTests
{
    [Theory]
    [InlineData("coin=5", "coin", 5f)]
    [InlineData("coin 5", "coin", 5f)]
    [InlineData("coin", "coin", 1f)]
    [InlineData("5", "5", 1f)]
    [InlineData("=5", "", 5f)]
    [InlineData("big house=2", "big house", 2f)]
    [InlineData("coin=five", "coin five", 1f)]
    [InlineData("  brick = 2.5  ", "brick", 2.5f)]
    [InlineData("coin=", "coin", 1f)]
    [InlineData("park2=-90", "park2", -90f)]
    public void A_single_piece_reads_as_an_id_and_a_number(string text, string id, float value)
    {
        // A tail that is no number joins the id: "coin=five" becomes the id "coin five" with the
        // value 1, and a lone "5" is an id too.
        Assert.True(KeyValueItem.TryParse(text, out var list));

        var item = Assert.Single(list);
        Assert.Equal(id, item.Id);
        Assert.Equal(value, item.Value);
    }

    [Fact]
    public void A_list_keeps_its_order_and_skips_blank_pieces()
    {
        Assert.True(KeyValueItem.TryParse("park2=90, ,coin=500,", out var list));

        Assert.Equal(["park2=90", "coin=500"], list.Select(i => i.ToString()));
        Assert.Equal("park2=90,coin=500", KeyValueItem.ToString(list));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    [InlineData(",,,", true)]
    [InlineData(" , ", true)]
    public void Blank_text_fails_but_a_text_of_commas_is_an_empty_list(string? text, bool ok)
    {
        // One comma is enough for success, and the list is empty, not null, even when parsing
        // fails.
        Assert.Equal(ok, KeyValueItem.TryParse(text, out var list));
        Assert.Empty(list);
    }

    [Fact]
    public void Sameness_clone_and_containment_compare_ids_exactly()
    {
        var coin = new KeyValueItem("coin", 2);

        Assert.True(coin.IsSame(coin.Clone()));
        Assert.NotSame(coin, coin.Clone());
        Assert.False(coin.IsSame(new KeyValueItem("Coin", 2)));
        Assert.False(coin.IsSame(new KeyValueItem("coin", 3)));

        KeyValueItem[] have = [new("coin", 3), new("brick", 1)];
        Assert.True(KeyValueItem.IsListAHasB(have, []));
        // The first list must hold at least the asked amount of each id, so 3 coins cover 3 but
        // not 4.
        Assert.True(KeyValueItem.IsListAHasB(have, [new("coin", 3), new("brick", 0.5f)]));
        Assert.False(KeyValueItem.IsListAHasB(have, [new("coin", 4)]));
        Assert.False(KeyValueItem.IsListAHasB(have, [new("Coin", 1)]));
    }
}
