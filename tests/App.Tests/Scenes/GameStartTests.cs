/*
 * Opens a fresh session and checks the start state before any input: the first grid, sized and
 * filled from its balance template, one view per entity, and a full spawn bar whose reroll is
 * free.
 */
using Cobbleton.App.Scenes;
using Cobbleton.Engine;
using Cobbleton.Game.Core;

namespace Cobbleton.App.Tests.Scenes;

public sealed class GameStartTests
{
    [Fact]
    public void An_empty_data_folder_opens_the_first_location_with_a_rolled_spawn_bar()
    {
        using var game = GameSession.StartFresh();

        Assert.Equal(GameScenes.Game, SceneManager.ActiveScene!.Name);
        Assert.Equal("grid1", game.MergeSlot.CurrentGridId);
        var template = game.Grid.Balance!.Get<Cobbleton.Game.Merge.MergeGridsInfo>()!.Grids[0];
        Assert.Equal((template.Width, template.Height), (game.Board.Width, game.Board.Height));
        Assert.Equal(template.Entities.Count, game.Board.Entities.Count);
        Assert.Equal(template.Entities.Count, game.Grid.EntityViews.Count);
        Assert.Equal(HudBuilder.CardCount, game.MergeSlot.RolledItems.Count);
        // The count alone would accept a bar with empty slots, because a slot's item can be null.
        Assert.All(game.MergeSlot.RolledItems, item => Assert.NotNull(item));
        Assert.Equal(0, game.Economy.RerollCount);
        Assert.Equal("\nFREE", game.Hud.RerollButtonLabel!.Text);
    }
}
