/*
 * Changes a fresh game by taps, drags and direct resource writes, closes it, and checks what was
 * kept. One test reopens the game and compares it with snapshots taken before Close; the other
 * parses the slot files as JSON. In both, the last changes come shortly before Close, so the
 * assertions rest on what closing leaves on disk.
 */
using Cobbleton.Game.Core;
using Newtonsoft.Json.Linq;

namespace Cobbleton.App.Tests.Scenes;

public sealed class SaveAndRestartTests
{
    [Fact]
    public void Closing_the_window_and_starting_again_shows_the_same_board_coins_cards_and_reroll_count()
    {
        using var game = GameSession.StartFresh();
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        game.Host.Tap(game.CardPoint(1));
        // This single reroll is the count of 1 expected after the restart. It also refills card 0,
        // which the drag emptied.
        game.Host.Tap(game.RerollPoint());
        game.Host.StepSeconds(0.6f);
        game.Economy.SetResource(Resource.Coin, 1234);
        game.Economy.SetResource(Resource.Brick, 7);
        // Within the save period: only the quit path can have written the last changes.
        game.Host.Tap(game.CardPoint(2));
        // Board and cards are kept as text, so they compare by value with the objects of the
        // reopened game.
        var board = Describe(game);
        var cards = game.MergeSlot.RolledItems.Select(i => i?.ToString()).ToList();

        game.Close();
        Assert.Equal(1234, (double)JObject.Parse(game.ReadSavedFile("Economy"))["Resources"]!["coin"]!);
        game.Open();

        Assert.Equal(board, Describe(game));
        Assert.Equal(cards, game.MergeSlot.RolledItems.Select(i => i?.ToString()).ToList());
        // The city's first payments of the new start come on top of the saved coins.
        double coins = game.Economy.GetResource(Resource.Coin);
        // Leaves room for 66 coins of income; the bricks below must match exactly.
        Assert.InRange(coins, 1234, 1300);
        Assert.Equal(7, game.Economy.GetResource(Resource.Brick));
        Assert.Equal(1, game.Economy.RerollCount);
        // Built from the amount just read, not from 1234, because income may already have raised
        // it.
        Assert.Equal("<sprite name=coin> " + MoneyFormatter.ToValue((float)coins), game.Hud.CoinsLabel!.Text);
        Assert.Equal(game.Board.Entities.Count, game.Grid.EntityViews.Count);
    }

    [Fact]
    public void The_slot_files_hold_the_location_the_board_the_cards_and_the_economy()
    {
        using var game = GameSession.StartFresh();
        var (x, y) = game.FreeCell();
        game.DragTo(game.CardPoint(0), game.DropPointFor(x, y));
        game.Economy.SetResource(Resource.Coin, 50);
        game.Close();

        var merge = JObject.Parse(game.ReadSavedFile("Merge"));
        Assert.Equal("grid1", (string?)merge["gridId"]);
        var entities = (JArray)merge["grid"]!["entities"]!;
        Assert.Contains(entities, e => (int)e["x"]! == x && (int)e["y"]! == y);
        var items = (JArray)merge["rolledItems"]!;
        Assert.Equal(4, items.Count);
        // Card 0 went to the board, so its place is saved as a JSON null and the other three keep
        // their indexes.
        Assert.Equal(JTokenType.Null, items[0].Type);
        Assert.All(items.Skip(1), item => Assert.False(string.IsNullOrEmpty((string?)item["Id"])));

        var economy = JObject.Parse(game.ReadSavedFile("Economy"));
        Assert.Equal(50, (double)economy["Resources"]!["coin"]!);
        Assert.Equal(0, (int)economy["RerollCount"]!);
    }

    /// <summary>
    /// The order of entities counts too: the same buildings listed in another order would fail the
    /// comparison.
    /// </summary>
    private static List<string> Describe(GameSession game) =>
        game.Board.Entities.Select(e => $"{e.Id} {e.X},{e.Y} r{e.Rotation} {(e.Locked ? "locked" : "")} {e.Price}").ToList();
}
