/*
 * Covers the badges that float over buildings: which template fits a building, when its buy button
 * or merge mark shows, and what a click on it does. Each test places buildings on a CityBoard,
 * attaches overlays through AddOverlay and sets the balance. Badge visibility and affordability
 * are refreshed during a frame, so Host.Step must run between a change and the assertion on it.
 * Payment and the opening of land happen directly in OnBuyClick and can be checked without a step.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class OverlayTests : IDisposable
{
    private readonly CityBoard board = new();

    public void Dispose() => board.Dispose();

    [Theory]
    [InlineData("rock1", typeof(RemovableOverlay))]
    [InlineData("house1", typeof(BuildingOverlay))]
    [InlineData("plant1", typeof(BuildingOverlay))]
    [InlineData("thing1", null)]
    public void The_first_template_that_accepts_the_building_is_chosen(string id, Type? expected)
    {
        var view = board.Place(id, 1, 1);
        // The templates are instantiated in their listed order and the first one that accepts the
        // building wins, so that order decides if more than one would. For thing1 none accepts and
        // the result is null.
        var prototypes = OverlayTemplates.OverlayPrefabs().Select(t => t.Instantiate(board.Overlays).GetComponent<EntityOverlay>()!).ToList();

        var chosen = prototypes.FirstOrDefault(p => p.IsFor(view));

        Assert.Equal(expected, chosen?.GetType());
    }

    /// <summary>
    /// Prices are compared as bare numbers across currencies, so 50 bricks beat 100 coins. Equal
    /// lowest prices all show: 70 coins and 70 bricks both do, 90 does not. A price of 0 counts as
    /// bought and is left out, so 20 becomes the lowest.
    /// </summary>
    [Theory]
    [InlineData(new[] { "coin=100", "brick=50" }, new[] { false, true })]
    [InlineData(new[] { "coin=70", "brick=70", "coin=90" }, new[] { true, true, false })]
    [InlineData(new[] { "coin=0", "coin=20" }, new[] { false, true })]
    public void Only_the_lowest_priced_unbought_buildings_show_their_badge(string[] prices, bool[] shown)
    {
        var overlays = new List<BuildingOverlay>();
        for (int i = 0; i < prices.Length; i++)
        {
            Assert.True(KeyValueItem.TryParse(prices[i], out var price));
            // The loop index is the column, so each house gets its own cell in row 1.
            var view = board.Place("house1", i, 1, price[0].Value, price[0].Id);
            overlays.Add(board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, view));
        }
        // The layout's plant costs 100 coins: it never undercuts the cases above.
        board.Host.Step();

        Assert.Equal(shown, overlays.Select(o => o.BuyOverlay!.ActiveSelf));
    }

    [Fact]
    public void After_the_cheapest_is_bought_the_next_badge_shows()
    {
        var cheap = board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, board.Place("house1", 1, 1, 50, Resource.Brick));
        var dear = board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, board.Place("house1", 2, 1, 90));
        board.Economy.SetResource(Resource.Brick, 50);
        board.Host.Step();
        Assert.True(cheap.BuyOverlay!.ActiveSelf);
        Assert.False(dear.BuyOverlay!.ActiveSelf);

        cheap.OnBuyClick();
        // The bought house no longer takes part in the comparison, so after the next frame 90 is
        // the lowest price left, below the 100 of the layout's plant.
        board.Host.Step();

        Assert.False(cheap.BuyOverlay.ActiveSelf);
        Assert.True(dear.BuyOverlay.ActiveSelf);
    }

    [Fact]
    public void The_badge_lights_up_when_the_balance_reaches_the_price()
    {
        var overlay = board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, board.Place("house1", 1, 1, 60));
        // One coin short of 60. The badge itself still shows because the house is the cheapest;
        // only the marks and the button depend on the balance.
        board.Economy.SetResource(Resource.Coin, 59);
        board.Host.Step();

        Assert.Equal("<sprite name=coin>60", overlay.BuyButtonLabel!.Text);
        Assert.True(overlay.BuyOverlay!.ActiveSelf);
        Assert.All(overlay.AllowedToBuyList, mark => Assert.False(mark.ActiveSelf));
        Assert.False(overlay.BuyButton!.Interactable);
        Assert.False(overlay.IsAllowedToBuy);

        board.Economy.SetResource(Resource.Coin, 60);
        board.Host.Step();

        Assert.All(overlay.AllowedToBuyList, mark => Assert.True(mark.ActiveSelf));
        Assert.True(overlay.BuyButton.Interactable);
        Assert.True(overlay.IsAllowedToBuy);
    }

    [Fact]
    public void Buying_a_generator_pays_marks_it_bought_and_opens_its_land()
    {
        var plant = board.ViewAt(CityBoard.PlantCell);
        var overlay = board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, plant);
        board.Economy.SetResource(Resource.Coin, 130);
        // Guards the later check: the cell has to start locked for its opening to prove anything.
        Assert.Equal(MergeCellState.Locked, board.CellState(6, 3));

        overlay.OnBuyClick();

        // 130 minus the plant's price of 100 leaves 30. The currency survives the purchase, and
        // only part of the surrounding land opens: (6, 4) stays locked.
        Assert.Equal(30, board.Economy.GetResource(Resource.Coin));
        Assert.True(plant.Entity!.IsBought);
        Assert.Equal(Resource.Coin, plant.Entity.Currency);
        Assert.Equal(MergeCellState.Opened, board.CellState(6, 3));
        Assert.Equal(MergeCellState.Opened, board.CellState(5, 4));
        Assert.Equal(MergeCellState.Locked, board.CellState(6, 4));
        board.Host.Step();
        Assert.False(overlay.BuyOverlay!.ActiveSelf);
    }

    [Fact]
    public void A_purchase_recomputes_the_connections_so_the_bought_building_supplies_its_neighbours()
    {
        // The hut stands between a well and a plant in one column. The plant still costs 10, so at
        // first it supplies nothing and the hut has water only.
        board.Place("well1", 4, 2);
        var hut = board.Place("hut1", 4, 3);
        var plant = board.Place("plant1", 4, 4, 10);
        board.Recalculate();
        Assert.Equal(["water"], hut.Entity!.Requirements);

        board.Economy.SetResource(Resource.Coin, 10);
        // Recalculate is called by the test only before the purchase; afterwards the click and
        // Settle have to bring the new connection.
        board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, plant).OnBuyClick();
        board.Settle();

        // Sorted in descending order, so the check does not depend on the order in which the
        // suppliers were found.
        Assert.Equal(["water", "power"], hut.Entity.Requirements.OrderByDescending(id => id));
    }

    [Fact]
    public void A_purchase_the_player_cannot_pay_changes_nothing()
    {
        var plant = board.ViewAt(CityBoard.PlantCell);
        var overlay = board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, plant);
        // One coin below the price of 100, the closest balance that must still be refused.
        // Balance, price and land all have to stay as they were.
        board.Economy.SetResource(Resource.Coin, 99);

        overlay.OnBuyClick();

        Assert.Equal(99, board.Economy.GetResource(Resource.Coin));
        Assert.Equal(100, plant.Entity!.Price);
        Assert.Equal(MergeCellState.Locked, board.CellState(6, 3));
    }

    [Fact]
    public void The_merge_mark_follows_the_buildings_merge_hint()
    {
        var view = board.Place("house1", 1, 1);
        var overlay = board.AddOverlay<BuildingOverlay>(OverlayTemplates.CreateBuildingOverlay, view);
        board.Host.Step();
        Assert.False(overlay.CanMergeBadge!.ActiveSelf);

        // The hint is set on the building's view, not on the overlay, which picks it up in the
        // next frame. The house was placed without a price, so the buy badge stays hidden
        // throughout.
        view.ShowMergeHint();
        board.Host.Step();

        Assert.True(overlay.CanMergeBadge.ActiveSelf);
        Assert.False(overlay.BuyOverlay!.ActiveSelf);
    }

    [Fact]
    public void Clearing_a_removable_building_pays_and_takes_it_and_its_badge_away()
    {
        var rock = board.Place("rock1", 1, 1, 150);
        var overlay = board.AddOverlay<RemovableOverlay>(OverlayTemplates.CreateRemovableOverlay, rock);
        board.Economy.SetResource(Resource.Coin, 149);
        board.Host.Step();
        Assert.Equal("<sprite name=coin>150", overlay.BuyButtonLabel!.Text);
        Assert.True(overlay.BuyButton!.GameObject.ActiveSelf);
        Assert.False(overlay.BuyButton.Interactable);

        // At 149 of 150 the button is not interactable, but the handler is called directly here,
        // so the handler itself has to refuse the payment.
        overlay.OnBuyClick();
        Assert.True(board.Grid.Contains(rock.Entity!));

        board.Economy.SetResource(Resource.Coin, 160);
        board.Host.Step();
        Assert.True(overlay.BuyButton.Interactable);
        overlay.OnBuyClick();
        // 160 minus 150 leaves 10. The grid entry, the view and the overlay all have to go, and
        // two frames are run before the destroyed flags are read.
        board.Host.Step(2);

        Assert.Equal(10, board.Economy.GetResource(Resource.Coin));
        Assert.False(board.Grid.Contains(rock.Entity!));
        Assert.True(rock.IsDestroyed);
        Assert.True(overlay.IsDestroyed);
    }

    [Fact]
    public void A_bought_removable_shows_no_button()
    {
        // Placed without a price, the rock has nothing to pay, so its button must be hidden after
        // the first frame.
        var overlay = board.AddOverlay<RemovableOverlay>(OverlayTemplates.CreateRemovableOverlay, board.Place("rock1", 1, 1));
        board.Host.Step();

        Assert.False(overlay.BuyButton!.GameObject.ActiveSelf);
    }
}
