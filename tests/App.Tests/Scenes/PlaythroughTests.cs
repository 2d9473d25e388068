/*
 * Runs the automated player with seed 1 without ads and with seed 3 with them, and requires the
 * five grids in order, each finished with its quests claimed.
 */
using Cobbleton.Playthrough;
using Xunit.Abstractions;

namespace Cobbleton.App.Tests.Scenes;

/// <summary>A new player, through the screen only, finishes every location on the game clock.</summary>
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void A_new_player_plays_every_location_to_its_end(int seed, bool ads)
    {
        var run = PlaythroughPlayer.Play(seed, ads);
        // Written before the asserts, so a failing run still leaves its table in the output.
        output.WriteLine(PlaythroughReport.Table([run]));

        Assert.Null(run.Problem);
        Assert.Equal(["grid1", "grid2", "grid3", "grid4", "grid5"], run.Locations.Select(l => l.GridId));
        Assert.All(run.Locations, l =>
        {
            Assert.True(l.Finished, $"{l.GridId} was left after {l.Minutes:0.0} game minutes with {l.QuestsClaimed}/{l.Quests} quests");
            Assert.Equal(l.Quests, l.QuestsClaimed);
        });
    }
}
