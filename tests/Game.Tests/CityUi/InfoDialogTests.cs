/*
 * Exercises the info dialog against a real CityBoard: the constructor builds the dialog under the
 * board's overlay root and wires it to the hud and controller, and that has to happen before a
 * test calls Show. Tests place a building, set the balance, show the dialog and click through its
 * handlers. They then read the outcome from three places: the dialog's widgets, the building
 * entity and the board's economy. xUnit creates a new instance for each case, so no balance or
 * building carries over.
 */
using System.Numerics;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.CityUi;

public sealed class InfoDialogTests : IDisposable
{
    private readonly CityBoard board = new();
    private readonly InfoDialog dialog;

    public InfoDialogTests()
    {
        dialog = IndicatorsTemplates.CreateInfoDialog(board.Overlays);
        dialog.Init(board.Hud, board.Controller);
    }

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The two house rows differ only in price: at 0 there is nothing left to buy, so rotating is
    /// offered, and at 30 buying replaces rotating. The statue and the plant also cost 0, yet they
    /// get neither button, so the kind of building matters as well as the price.
    /// </summary>
    [Theory]
    [InlineData("house1", 0f, false, true)]
    [InlineData("house1", 30f, true, false)]
    [InlineData("statue1", 0f, false, false)]
    [InlineData("plant1", 0f, false, false)]
    public void Buy_shows_while_priced_and_turning_never_for_goals_and_generators(string id, float price, bool buy, bool rotate)
    {
        dialog.Show(board.Place(id, 1, 1, price));

        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal(buy, dialog.BuyButton!.GameObject.ActiveSelf);
        Assert.Equal(rotate, dialog.RotateButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_buy_button_follows_the_balance_while_the_dialog_is_open()
    {
        // One brick short of the price of 500, so the single brick added below is exactly what
        // tips the button.
        board.Economy.SetResource(Resource.Brick, 499);
        dialog.Show(board.Place("house1", 1, 1, 500, Resource.Brick));
        Assert.Equal("<sprite name=brick>500", dialog.PriceLabel!.Text);
        Assert.False(dialog.BuyButton!.Interactable);

        board.Economy.TryAddResource(Resource.Brick, 1);
        Assert.True(dialog.BuyButton.Interactable);

        // Once hidden, the dialog stops reacting to the balance: it drops back to 499, yet the
        // button keeps the state it had when the dialog closed.
        dialog.HideWithEvent(false);
        board.Economy.TryAddResource(Resource.Brick, -1);
        Assert.True(dialog.BuyButton.Interactable);
    }

    [Fact]
    public void Buying_pays_marks_the_building_bought_and_opens_its_land()
    {
        var plant = board.ViewAt(CityBoard.PlantCell);
        board.Economy.SetResource(Resource.Coin, 100);
        dialog.Show(plant);

        dialog.OnBuyClick();

        Assert.Equal(0, board.Economy.GetResource(Resource.Coin));
        Assert.True(plant.Entity!.IsBought);
        Assert.Equal(MergeCellState.Opened, board.CellState(6, 3));
        Assert.False(dialog.BuyButton!.GameObject.ActiveSelf);
        // A second click on a building that is already bought must not charge again or push the
        // balance below zero.
        dialog.OnBuyClick();
        Assert.Equal(0, board.Economy.GetResource(Resource.Coin));
    }

    [Fact]
    public void Paying_for_a_removable_building_clears_it_away()
    {
        var rock = board.Place("rock1", 1, 1, 40);
        board.Economy.SetResource(Resource.Coin, 45);
        dialog.Show(rock);

        // Paying 40 of 45 leaves 5. A removable building leaves the grid when paid for, so the
        // dialog loses its subject and closes.
        dialog.OnBuyClick();

        Assert.False(board.Grid.Contains(rock.Entity!));
        Assert.Equal(5, board.Economy.GetResource(Resource.Coin));
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_purchase_leaves_the_building_and_the_dialog_as_they_were()
    {
        var house = board.Place("house1", 1, 1, 500, Resource.Brick);
        board.Economy.SetResource(Resource.Brick, 20);
        dialog.Show(house);

        // With 20 bricks against a price of 500 the click must be refused as a whole: no partial
        // payment, no change of price, and the button stays for another try.
        dialog.OnBuyClick();

        Assert.Equal(500, house.Entity!.Price);
        Assert.Equal(20, board.Economy.GetResource(Resource.Brick));
        Assert.True(dialog.BuyButton!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("house1", 100f)]
    [InlineData("villa1", 150f)]
    public void The_target_fits_the_building(string id, float size)
    {
        dialog.Show(board.Place(id, 1, 1));

        Assert.Equal(new Vector2(size, size), dialog.Target!.SizeDelta);
        Assert.Equal("Level 1", dialog.LevelLabel!.Text);
    }

    [Fact]
    public void The_rotate_button_turns_the_building()
    {
        var villa = board.Place("villa1", 1, 1);
        dialog.Show(villa);

        dialog.OnRotateClick();

        Assert.Equal(1, villa.Entity!.Rotation);
    }

    [Fact]
    public void A_show_filter_keeps_other_buildings_closed_and_hiding_tells_the_hud()
    {
        var allowed = board.Place("house1", 1, 1);
        var other = board.Place("house1", 3, 3);
        // The filter compares view references, so the second house is refused although it has the
        // same id as the allowed one.
        dialog.SetShowFilter(v => v == allowed);

        dialog.Show(other);
        Assert.False(dialog.GameObject.ActiveSelf);
        dialog.Show(allowed);
        Assert.Same(allowed, dialog.MergeEntityView);
        Assert.Same(allowed.Center, dialog.WorldAnchor!.Anchor);

        var seen = new List<bool>();
        // The listener is added only after the dialog is shown, so the list holds just the one
        // false that Hide raises.
        board.Hud.OnPopupActivityChangedEvent.AddListener(seen.Add);
        dialog.Hide();
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.Equal([false], seen);
    }

    [Theory]
    [InlineData("badge")]
    [InlineData("merge")]
    public void The_dialog_and_the_popup_flag_go_when_the_building_is_destroyed_elsewhere(string how)
    {
        var rock = board.Place("rock1", 1, 1, 40);
        var other = board.Place("house1", 3, 3);
        board.Economy.SetResource(Resource.Coin, 45);
        dialog.Show(rock);
        // Raises the hud's popup flag explicitly, so the last assertion proves that it was
        // cleared.
        board.Hud.OnPopupOpened(dialog);

        // Another building going changes nothing.
        board.Grid.Remove(other.Entity!);
        Assert.True(dialog.IsOpen);

        // The building can go through the purchase helper or straight out of the grid. Neither
        // path calls the dialog, so it has to notice the removal by itself.
        if (how == "badge")
            Assert.True(BuildingPurchase.TryRemove(board.Controller, rock.Entity!, board.Economy));
        else
            board.Grid.Remove(rock.Entity!);

        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.False(board.Hud.IsPopupOpened);
    }
}
