/*
 * Follows a card of the spawn bar through its possible ends: built on the board, moved to a free
 * place, returned to its slot, turned by a tap or replaced by a reroll. Tests act through the
 * pointer and then compare MergeSlot.RolledItems, the board's entities and the HUD, which have to
 * agree. A slot keeps its index when its card is used; its entry just becomes null.
 * FillEveryFreeCell sets up the case where no building fits.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;

namespace Cobbleton.App.Tests.Scenes;

public sealed class SpawnBarTests
{
    [Fact]
    public void A_card_long_pressed_and_dragged_onto_a_free_cell_builds_there_and_the_card_empties()
    {
        using var game = GameSession.StartFresh();
        // Taken before the drag, because the slot is null afterwards and the built entity is
        // compared with this item.
        var item = game.MergeSlot.RolledItems[0]!;
        var (x, y) = game.FreeCell();
        int before = game.Board.Entities.Count;

        game.HoldAndDrag(game.CardPoint(0), game.DropPointFor(x, y));

        Assert.Equal(before + 1, game.Board.Entities.Count);
        // A new building is appended, so it is the last entity in the list.
        var built = game.Board.Entities[^1];
        Assert.Equal((item.Id, item.Level, item.Rotation), (built.Id!.Collection, built.Id.Level, built.Rotation));
        // Asks whether the building covers the cell, which also holds when its X and Y name
        // another of its cells.
        Assert.True(built.Occupies(x, y));
        Assert.Null(game.MergeSlot.RolledItems[0]);
        // The emptied slot still counts: the list keeps one entry for each card.
        Assert.Equal(HudBuilder.CardCount, game.MergeSlot.RolledItems.Count);
        Assert.NotNull(game.Grid.GetEntityView(built));
    }

    [Fact]
    public void A_card_dropped_on_a_taken_cell_flies_to_the_nearest_free_place()
    {
        using var game = GameSession.StartFresh();
        var windmill = game.Board.Entities.First(e => e.Id!.Collection == "town_hall");
        int before = game.Board.Entities.Count;

        // The drop is aimed at the cell of the town hall found above, so the building can't stay
        // where it is released.
        game.DragTo(game.CardPoint(1), game.DropPointFor(windmill.X, windmill.Y));

        Assert.Equal(before + 1, game.Board.Entities.Count);
        var built = game.Board.Entities[^1];
        Assert.True(built.Y >= 0);
        Assert.False(built.Occupies(windmill.X, windmill.Y));
        Assert.Null(game.MergeSlot.RolledItems[1]);
    }

    [Fact]
    public void With_no_free_place_the_building_goes_back_into_its_card()
    {
        using var game = GameSession.StartFresh();
        // Has to run before the drag, so that the search for a free place finds nothing.
        FillEveryFreeCell(game);
        var item = game.MergeSlot.RolledItems[2]!;
        // The values are copied before the drag, so the comparison holds whether the slot gets
        // back the same object or a new one.
        var expected = (item.Id, item.Level, item.Rotation, item.IsAds);
        int before = game.Board.Entities.Count;

        // Aims at the middle cell of the board, so the release is over the board and not over the
        // bar.
        game.DragTo(game.CardPoint(2), game.ScreenOf(game.Board.Width / 2, game.Board.Height / 2));

        Assert.Equal(before, game.Board.Entities.Count);
        var back = game.MergeSlot.RolledItems[2];
        Assert.NotNull(back);
        Assert.Equal(expected, (back!.Id, back.Level, back.Rotation, back.IsAds));
        Assert.True(game.Hud.BlockSpawnButtons[2].Active!.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_card_turns_its_building_and_four_taps_turn_it_back()
    {
        using var game = GameSession.StartFresh();
        int start = game.MergeSlot.RolledItems[3]!.Rotation;

        game.Host.Tap(game.CardPoint(3));
        // Rotation runs from 0 to 3 and wraps: a card starting at 3 goes to (3 + 1) % 4 = 0.
        Assert.Equal((start + 1) % 4, game.MergeSlot.RolledItems[3]!.Rotation);

        // Three more taps after the one above make the full turn.
        for (int i = 0; i < 3; i++)
            game.Host.Tap(game.CardPoint(3));
        Assert.Equal(start, game.MergeSlot.RolledItems[3]!.Rotation);
    }

    [Fact]
    public void The_reroll_button_rolls_for_its_price_and_is_off_while_the_player_cannot_pay()
    {
        using var game = GameSession.StartFresh();
        // The first reroll costs nothing, which is why the tap below works in a fresh game without
        // adding coins.
        Assert.Equal("\nFREE", game.Hud.RerollButtonLabel!.Text);

        game.Host.Tap(game.RerollPoint());
        game.Host.StepSeconds(0.6f);
        Assert.Equal(1, game.Economy.RerollCount);
        Assert.All(game.MergeSlot.RolledItems, item => Assert.NotNull(item));
        Assert.Equal("\n<sprite name=coin>20", game.Hud.RerollButtonLabel.Text);
        // The next roll costs 20 and the fresh game can't pay that yet, so the button is off.
        Assert.False(game.Hud.RerollButton!.Interactable);

        var cards = game.MergeSlot.RolledItems.Select(i => i!.ToString()).ToList();
        // Tapping the disabled button must change neither the count nor the cards.
        game.Host.Tap(game.RerollPoint());
        Assert.Equal(1, game.Economy.RerollCount);
        Assert.Equal(cards, game.MergeSlot.RolledItems.Select(i => i!.ToString()).ToList());

        game.Economy.SetResource(Resource.Coin, 100);
        Assert.True(game.Hud.RerollButton.Interactable);
        Assert.Equal("<sprite name=coin> 100", game.Hud.CoinsLabel!.Text);
        game.Host.Tap(game.RerollPoint());
        Assert.Equal(2, game.Economy.RerollCount);
        // 100 coins less the price of 20.
        Assert.Equal(80, game.Economy.GetResource(Resource.Coin));
        Assert.Equal("<sprite name=coin> 80", game.Hud.CoinsLabel.Text);
    }

    [Fact]
    public void Coins_coming_in_refresh_the_reroll_price_and_leave_the_cards_as_they_are()
    {
        using var game = GameSession.StartFresh();
        game.Host.Tap(game.RerollPoint());
        game.Host.StepSeconds(0.6f);
        // Holds the preview objects themselves; if a change in coins rebuilt the cards, other
        // objects would stand here at the end.
        var previews = game.Hud.BlockSpawnButtons.Select(c => c.SpawnedObject).ToList();
        Assert.All(previews, Assert.NotNull);
        Assert.False(game.Hud.RerollButton!.Interactable);

        // Far above the price of 20, so the button has to come on while the previews stay.
        game.Economy.SetResource(Resource.Coin, 500);
        game.Host.StepSeconds(4.5f);

        Assert.True(game.Hud.RerollButton.Interactable);
        Assert.Equal(previews, game.Hud.BlockSpawnButtons.Select(c => c.SpawnedObject).ToList());
    }

    private static void FillEveryFreeCell(GameSession game)
    {
        var board = game.Board;
        // Tests each cell just before adding to it, so taken and locked cells are skipped and
        // nothing is placed twice.
        for (int y = 0; y < board.Height; y++)
            for (int x = 0; x < board.Width; x++)
                if (!board.IsLocked(x, y) && board.IsEmpty(x, y))
                    board.Add(new MergeEntity(new MergeEntityDescriptor("rock", 1), x, y));
        // The rocks are added straight to the board, without a drag, so one frame runs before the
        // test goes on.
        game.Host.Step();
    }
}
