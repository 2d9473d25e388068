/*
 * Tests the HUD against a ShellBoard: cards dragged out of their slots and given back, resource
 * labels that follow the economy, and the flag that tells whether a popup is open. Hud builds a
 * HudUi on the board's own cells and initialises it with the board's grid and quests, so HUD and
 * board work on the same RolledItems list. A card's index in that list is its slot, and a null
 * entry is an empty slot. For that reason the drag tests check the neighbouring entries as well as
 * the card itself.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;
using Cobbleton.Game.Core;
using Cobbleton.Game.Hud;
using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tests.Core;

public sealed class HudUiTests
{
    [Fact]
    public void A_card_whose_building_cannot_be_made_shows_the_message_and_keeps_its_item()
    {
        using var board = ShellBoard.Start();
        var hud = Hud(board);
        board.MergeSlot.RolledItems[0] = new MergeSlot.RolledItem { Id = "ghost", Level = 1 };
        board.MergeSlot.RolledItems[1] = null;

        // An empty slot also yields null, but silently: the message is only for a card that is
        // there and cannot become a building.
        Assert.Null(hud.SpawnNewBlockFromDrag(board.Cells[1]));
        Assert.False(hud.MessageView!.GameObject.ActiveSelf);

        Assert.Null(hud.SpawnNewBlockFromDrag(board.Cells[0]));
        Assert.True(hud.MessageView.GameObject.ActiveSelf);
        Assert.Equal("No room to place block!", hud.MessageView.Label!.Text);
        // The card has to stay in its slot after the failure, or the player would lose it.
        Assert.Equal("ghost", board.MergeSlot.RolledItems[0]!.Id);
        board.Host.StepSeconds(1.1f);
        Assert.False(hud.MessageView.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_card_taken_into_a_drag_becomes_an_off_board_building_and_an_empty_entry()
    {
        using var board = ShellBoard.Start();
        var hud = Hud(board);
        board.MergeSlot.RolledItems[2] = new MergeSlot.RolledItem { Id = "house", Level = 2, Rotation = 3, IsAds = true };

        var view = hud.SpawnNewBlockFromDrag(board.Cells[2]);

        Assert.NotNull(view);
        // A held building waits at row -1, below the board, and keeps the card's rotation of 3.
        Assert.Equal((0, -1, 3), (view!.Entity!.X, view.Entity.Y, view.Entity.Rotation));
        Assert.True(view.ShowAdsAtDrop);
        // The entry is set to null and not removed. The list stays at four, so the cards after it
        // keep their slots.
        Assert.Null(board.MergeSlot.RolledItems[2]);
        Assert.Equal(4, board.MergeSlot.RolledItems.Count);
        Assert.Equal(2, hud.LastRolledSpawnIndex);
        Assert.True(board.Cells[2].Empty!.ActiveSelf);
    }

    [Fact]
    public void The_resource_labels_follow_the_first_payment_every_change_and_a_cleared_economy()
    {
        using var board = ShellBoard.Start();
        var hud = Hud(board);
        Assert.Equal("c0", hud.CoinsLabel!.Text);

        // The first payment creates the entry and the next only changes it. These raise different
        // dictionary events, and the label has to follow both.
        board.Economy.TryAddResource(Resource.Coin, 1500);
        Assert.Equal("c1.50K", hud.CoinsLabel.Text);
        board.Economy.TryAddResource(Resource.Coin, -1000);
        Assert.Equal("c500", hud.CoinsLabel.Text);
        board.Economy.SetResource(Resource.Brick, 12);
        Assert.Equal("b12", hud.BrickLabel!.Text);

        // Clearing removes the entries without setting any balance to zero, so the labels must
        // react to the removal itself.
        board.Economy.Resources.Clear();
        Assert.Equal(("c0", "b0"), (hud.CoinsLabel.Text, hud.BrickLabel.Text));
    }

    [Fact]
    public void Opening_and_closing_a_popup_is_announced()
    {
        using var board = ShellBoard.Start();
        var hud = Hud(board);
        var seen = new List<bool>();
        hud.OnPopupActivityChangedEvent.AddListener(seen.Add);

        hud.OnPopupOpened();
        Assert.True(hud.IsPopupOpened);
        hud.OnPopupClosed();

        Assert.False(hud.IsPopupOpened);
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void The_popup_flag_stays_up_until_the_last_of_the_open_popups_closes()
    {
        using var board = ShellBoard.Start();
        var hud = Hud(board);
        var seen = new List<bool>();
        hud.OnPopupActivityChangedEvent.AddListener(seen.Add);
        // Popups are told apart by the object passed in, so any two distinct objects will do.
        object offer = new(), settings = new();

        hud.OnPopupOpened(offer);
        hud.OnPopupOpened(settings);
        // A popup that says it opened twice is still one popup.
        hud.OnPopupOpened(settings);
        hud.OnPopupClosed(settings);
        Assert.True(hud.IsPopupOpened);
        // Closing the same popup again must not use up the entry of offer, which is still open.
        hud.OnPopupClosed(settings);
        Assert.True(hud.IsPopupOpened);
        hud.OnPopupClosed(offer);

        Assert.False(hud.IsPopupOpened);
        // Six calls give four announcements, and only the closing of the last popup reports false.
        Assert.Equal([true, true, true, false], seen);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_card_released_off_the_board_goes_back_to_its_own_slot_with_its_level_turn_and_ad_mark(bool ads, int turns)
    {
        using var board = ShellBoard.Start();
        // Slots 1 and 3 are left empty on purpose: a card put back into the first free slot would
        // land in 1 and fail the checks.
        SetCards(board, new() { Id = "house" }, null, new() { Id = "house", Level = 2, Rotation = 3, IsAds = ads }, null);
        var hud = Hud(board);

        var held = hud.SpawnNewBlockFromDrag(board.Cells[2])!;
        // Turns made while held are kept and wrap at four: 3 + 1 gives 0, 3 + 2 gives 1.
        held.Entity!.Rotate(turns);
        // The drag ends where the building has no place: it stays off the board, and the drop's owner gives it back.
        Assert.True(board.Grid.MergeDragController!.Drops.ReturnOffBoard(held));

        var cards = board.MergeSlot.RolledItems;
        Assert.Null(cards[1]);
        Assert.Null(cards[3]);
        Assert.Equal(("house", 2, (3 + turns) % 4, ads), (cards[2]!.Id, cards[2]!.Level, cards[2]!.Rotation, cards[2]!.IsAds));
        Assert.DoesNotContain(held.Entity, board.Grid.MergeGrid!.Entities);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_held_off_the_board_at_quit_comes_back_to_its_own_slot_with_its_level_turn_and_ad_mark(bool ads)
    {
        // Not a using declaration, because Reopen replaces the board. The finally block disposes
        // whichever one is current.
        var board = ShellBoard.Start();
        try
        {
            SetCards(board, new() { Id = "house" }, null, new() { Id = "house", Level = 2, Rotation = 1, IsAds = ads }, null);
            var hud = Hud(board);

            var held = hud.SpawnNewBlockFromDrag(board.Cells[2]);
            Assert.NotNull(held);
            Assert.Null(board.MergeSlot.RolledItems[2]);
            // Reopens while the building is still held, with neither a drop nor a return before
            // it, so only the saved state can bring the card back.
            board = board.Reopen();

            var cards = board.MergeSlot.RolledItems;
            Assert.Null(cards[1]);
            Assert.Equal(("house", 2, 1, ads), (cards[2]!.Id, cards[2]!.Level, cards[2]!.Rotation, cards[2]!.IsAds));
            // Nothing may stay behind at a negative row, or the card would exist twice.
            Assert.DoesNotContain(board.Grid.MergeGrid!.Entities, e => e.Y < 0);
        }
        finally
        {
            board.Dispose();
        }
    }

    /// <summary>
    /// Refills the existing list in place, so the HUD and the cells go on reading the same one. The
    /// position of an argument is its slot.
    /// </summary>
    private static void SetCards(ShellBoard board, params MergeSlot.RolledItem?[] cards)
    {
        var items = board.MergeSlot.RolledItems;
        items.Clear();
        foreach (var card in cards)
            items.Add(card);
    }

    private static HudUi Hud(ShellBoard board)
    {
        var go = GameObject.Create<RectTransform>("Hud");
        // Kept inactive while the fields are filled in, so that nothing that runs on activation
        // meets a half-wired HUD. Init comes last, once the object is active.
        go.SetActive(false);
        var hud = go.AddComponent<HudUi>();
        hud.BlockSpawnButtons = board.Cells;
        var message = GameObject.Create<RectTransform>("Message", go.Transform);
        hud.MessageView = message.AddComponent<MessageView>();
        hud.MessageView.Label = GameObject.Create<RectTransform>("Text", message.Transform).AddComponent<Label>();
        hud.CoinsLabel = GameObject.Create<RectTransform>("Coins", go.Transform).AddComponent<Label>();
        hud.BrickLabel = GameObject.Create<RectTransform>("Bricks", go.Transform).AddComponent<Label>();
        hud.CoinsLabelPrefix = "c";
        hud.BrickLabelPrefix = "b";
        go.SetActive(true);
        hud.Init(board.Grid, null, board.Quests);
        return hud;
    }
}
