/*
 * Checks the card that opens for a building: its income line, its description, its closing and its
 * height. The test class creates a fresh board and popup for each case, and the popup is tied to
 * the HUD and the income loop before use. A test places buildings, forces a connection pass where
 * boosts or requirements matter, calls Show and reads the labels. Expected texts hold the label's
 * markup, so a change of icon or colour breaks them too.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Monetization;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class EntityStatsPopupTests : IDisposable
{
    private readonly CityBoard board = new();
    private readonly EntityStatsPopup popup;

    public EntityStatsPopupTests()
    {
        popup = StatsPopupTemplates.CreateStatsPopup(board.Overlays);
        popup.Init(board.Hud, board.Tycoon);
    }

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The house earns 2. One booster gives 2 x 1.5 = 3, shown as +1; two give 4.5, shown as +2.5.
    /// The multiplier of 3 leaves the text as it was, and a house with a price shows 0 although a
    /// booster is beside it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, "<sprite name=coin>2/sec")]
    [InlineData(1, 0f, 1f, "<sprite name=coin>2<color=#58F095>+1</color>/sec")]
    [InlineData(2, 0f, 1f, "<sprite name=coin>2<color=#58F095>+2.5</color>/sec")]
    [InlineData(1, 0f, 3f, "<sprite name=coin>2<color=#58F095>+1</color>/sec")]
    [InlineData(1, 40f, 1f, "<sprite name=coin>0/sec")]
    public void The_income_line_shows_the_base_and_the_boosts_share(int boosters, float price, float multiplier, string expected)
    {
        var house = board.Place("house1", 2, 2, price);
        if (boosters > 0)
            board.Place("boost1", 1, 2);
        // The second booster is of another collection, and both stand next to the house, within
        // their radius of 1.
        if (boosters > 1)
            board.Place("lamp1", 3, 2);
        board.Tycoon.IncomeMultiplier = new Tests.Tycoon.FixedMultiplier { Multiplier = multiplier };
        // Boosters take effect through connections, so the pass has to end before Show reads them.
        board.Recalculate();

        popup.Show(house);

        Assert.Equal(expected, popup.IncomeLabel!.Text);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.StatPanel!.ActiveSelf);
        Assert.Equal("Level 1", popup.LevelLabel!.Text);
        Assert.Equal("house", popup.NameLabel!.Text);
        Assert.False(popup.DescLabel!.GameObject.ActiveSelf);
        Assert.False(popup.BuffPanel!.ActiveSelf);
    }

    [Fact]
    public void A_fraction_of_a_coin_a_second_keeps_its_decimals()
    {
        popup.Show(board.Place("cottage1", 2, 2));

        Assert.Equal("<sprite name=coin>0.5/sec", popup.IncomeLabel!.Text);
    }

    [Fact]
    public void A_building_whose_requirements_are_unmet_earns_nothing()
    {
        var hut = board.Place("hut1", 2, 2);
        // The hut needs power and water, and the plant gives just power, so the line shows 0
        // instead of 3.
        board.Place("plant1", 1, 2);
        board.Recalculate();

        popup.Show(hut);

        Assert.Equal("<sprite name=coin>0/sec", popup.IncomeLabel!.Text);
    }

    [Fact]
    public void A_booster_shows_its_strength_and_a_building_without_income_its_description()
    {
        popup.Show(board.Place("kiln1", 1, 1));
        Assert.True(popup.DescLabel!.GameObject.ActiveSelf);
        Assert.False(popup.StatPanel!.ActiveSelf);
        Assert.False(popup.LevelLabel!.GameObject.ActiveSelf);
        Assert.Equal("kiln_desc", popup.DescLabel.Text);
        // The strength is the gain over 1: the kiln's factor of 1.25 reads as 25%.
        Assert.Equal("+25%", popup.BuffAmountLabel!.Text);
    }

    [Fact]
    public void Missing_parts_are_logged_and_the_popup_stays_closed()
    {
        using var log = new LogRecorder();
        // This view was never given an entity, so it passes the first check and is stopped by the
        // second.
        var bare = new GameObject("bare").AddComponent<MergeEntityView>();

        popup.Show(null!);
        popup.Show(bare);

        Assert.Collection(log.Errors,
            e => Assert.StartsWith("mergeEntityView == null", e),
            e => Assert.StartsWith("mergeEntityView.Entity == null", e));
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void Closing_with_the_event_tells_the_hud()
    {
        var seen = new List<bool>();
        // Listening starts before Show, so the single false also proves that opening raised
        // nothing here, and that the plain Hide after HideWithEvent did not report again.
        board.Hud.OnPopupActivityChangedEvent.AddListener(seen.Add);
        popup.Show(board.Place("house1", 2, 2));

        popup.HideWithEvent(true);
        popup.Hide();

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal([false], seen);
    }

    [Theory]
    [InlineData("house1")] // one income row
    [InlineData("kiln1")] // a description and the booster's strength
    public void The_card_is_as_tall_as_what_it_shows_with_the_close_button_right_under_it(string building)
    {
        popup.Show(board.Place(building, 2, 2));
        // The frames give the layout time to size the card before its rectangles are read.
        board.Host.Step(2);

        var card = popup.Rect!;
        var cardRect = card.WorldRect;
        float lowestContent = float.MaxValue;
        Rect close = default;
        foreach (var row in card.Children)
        {
            // Hidden rows keep a rectangle too, so they are skipped; otherwise they would count as
            // content.
            if (!row.GameObject.ActiveInHierarchy || row is not Cobbleton.Engine.UI.RectTransform rt)
                continue;
            var r = rt.WorldRect;
            Assert.True(r.Y >= cardRect.Y - 0.5f && r.YMax <= cardRect.YMax + 0.5f, $"{row.GameObject.Name} {r} inside the card {cardRect}");
            if (row.GameObject.Name == "Close")
                close = r;
            else
                lowestContent = MathF.Min(lowestContent, r.Y);
        }
        // No empty stretch between the last row and the button, nor under the button.
        Assert.InRange(lowestContent - close.YMax, 0, 40 * card.LossyScale.Y);
        // The limits are in the card's own units and scaled to the screen: at a scale of 0.5 the
        // 60 allows 30. The lower bound of 0 keeps the button from hanging out of the card.
        Assert.InRange(close.Y - cardRect.Y, 0, 60 * card.LossyScale.Y);
    }
}
