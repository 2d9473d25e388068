/*
 * Checks when each location tutorial may start, and what some steps of the first tutorial do and
 * say. The start conditions are tested on a board with a small building table: the test places
 * blocks, goes to a location and asks CanBeTriggered. The step tests take the list from GetSteps
 * and call Before, Condition and After by hand, in the order a tutorial would, without running it.
 * The flag for a passed tutorial is kept in Prefs, outside the board, so the test that sets it
 * also clears it.
 */
using Cobbleton.Engine;
using Cobbleton.Game.Core;
using Cobbleton.Game.Merge;
using Cobbleton.Game.Onboarding;
using Cobbleton.Game.Tests.Core;
using Prefs = Cobbleton.Engine.Platform.Prefs;

namespace Cobbleton.Game.Tests.Onboarding;

public sealed class LocationTutorialsTests
{
    // A hall that opens the whole row, and wind turbines to count.
    private const string Buildings =
        "Collection\tLevel\tShape\tFrom Location\tType\tRarity\tEffectShape\tRadius\tGenerates\n" +
        "house\t1\t1x1\t\tHouse\t1\t\t\t\n" +
        "wind_turbine\t1\t1x1\t\tGenerator\t0\t\t\t\n" +
        "hall\t1\t1x1\t\tGenerator\t0\tRadial\t2\tcivic=1\n";

    /// <summary>
    /// Lets a row choose the component to add. It must be public, since the public test method
    /// takes it as a parameter.
    /// </summary>
    public enum List
    {
        First,
        FirstEnd,
        Second,
        Third,
    }

    /// <summary>
    /// The rows sit on both sides of each limit: the first tutorial accepts one building but not
    /// two, the second one open turbine but not two, and the third stops once it is marked as
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(List.First, "grid1", 0, 0, 0, true)]
    [InlineData(List.First, "grid1", 1, 0, 0, true)]
    [InlineData(List.First, "grid1", 2, 0, 0, false)]
    [InlineData(List.First, "town", 1, 0, 0, true)]
    [InlineData(List.First, "grid2", 0, 0, 0, false)]
    [InlineData(List.FirstEnd, "grid1", 5, 0, 0, true)]
    [InlineData(List.FirstEnd, "start", 5, 0, 0, true)]
    [InlineData(List.FirstEnd, "grid2", 0, 0, 0, false)]
    [InlineData(List.Second, "grid2", 0, 0, 0, true)]
    [InlineData(List.Second, "grid2", 0, 1, 0, true)]
    [InlineData(List.Second, "grid2", 0, 2, 0, false)]
    [InlineData(List.Second, "grid3", 0, 0, 0, false)]
    [InlineData(List.Third, "grid3", 0, 0, 0, true)]
    [InlineData(List.Third, "grid3", 0, 0, 1, false)]
    [InlineData(List.Third, "grid4", 0, 0, 0, false)]
    public void Each_tutorial_applies_to_its_location_and_save(List list, string location, int buildings, int openTurbines, int passed, bool applies)
    {
        using var board = ShellBoard.Start(Buildings);
        try
        {
            // Written for each row, also when it is 0, so a value left from elsewhere cannot
            // decide the result.
            Prefs.SetInt(ThirdLocationSteps.PassKey, passed);
            // The second tutorial's rows get the hall even with no open turbine. The zero case
            // then still has one turbine on a locked cell, which would spoil the count if it were
            // included.
            if (openTurbines > 0 || list is List.Second)
            {
                board.Place("hall", 1, 0, 0);
                // The open turbines start at x = 1, next to the hall. Two of them take 1 and 2,
                // just within its radius of 2.
                for (int i = 0; i < openTurbines; i++)
                    board.Place("wind_turbine", 1, 1 + i, 0);
                // A turbine beyond the hall's reach stands on a locked cell and does not count.
                board.Place("wind_turbine", 1, 5, 0);
            }
            // Houses fill the same row from x = 0, so a case with both houses and turbines would
            // put two blocks on one cell; no row asks for both.
            for (int i = 0; i < buildings; i++)
                board.Place("house", 1, i, 0);
            board.MergeSlot.GoToGrid(location);

            var host = new GameObject("Tutorials");
            TutorialSteps steps = list switch
            {
                List.First => host.AddComponent<FirstLocationSteps>(),
                List.FirstEnd => host.AddComponent<FirstLocationEndSteps>(),
                List.Second => host.AddComponent<SecondLocationSteps>(),
                _ => host.AddComponent<ThirdLocationSteps>(),
            };

            Assert.Equal(applies, steps.CanBeTriggered(board.Storage));
        }
        finally
        {
            // Prefs outlive the board, so the flag is cleared even when the assertion fails.
            Prefs.SetInt(ThirdLocationSteps.PassKey, 0);
        }
    }

    [Fact]
    public void The_reroll_step_waits_for_one_more_reroll_than_the_save_already_counts()
    {
        using var board = ShellBoard.Start();
        // The save starts with three rerolls, so a condition that only asked for any reroll would
        // pass at once.
        board.Economy.RerollCount = 3;
        var runner = new GameObject("Runner").AddComponent<OnboardingView>();
        var steps = new GameObject("Steps").AddComponent<FirstLocationSteps>().GetSteps(board.Storage, board.Balance, runner)!;
        // The step is found by position, the ninth in the list; a step inserted before it moves
        // the index.
        var reroll = steps[8];

        // Before must run first, because it takes the current count of 3 as the starting point.
        // The condition then holds at 4.
        reroll.Before!();
        Assert.False(reroll.Condition!());
        board.Economy.RerollCount = 4;
        Assert.True(reroll.Condition());

        // Leaving the step sets the rolled items to three fixed ones, so the park is on offer when
        // the next step, with the Parks text, begins.
        reroll.After!();
        Assert.Equal(["house_one", "park", "house_angle"], board.MergeSlot.RolledItems.Select(i => i!.Id));
    }

    [Fact]
    public void The_first_tutorial_has_its_fourteen_steps_and_the_texts_read_as_they_should()
    {
        using var board = ShellBoard.Start();
        var runner = new GameObject("Runner").AddComponent<OnboardingView>();
        var steps = new GameObject("Steps").AddComponent<FirstLocationSteps>().GetSteps(board.Storage, board.Balance, runner)!;

        Assert.Equal(14, steps.Count);
        // A null stands for a step without a message. The order is compared too, so moving a step
        // fails here even when the count stays at 14.
        Assert.Equal(
            [FirstLocationSteps.Hello, FirstLocationSteps.Help, FirstLocationSteps.Houses, null, null, FirstLocationSteps.Rotate, null,
             FirstLocationSteps.Income, null, FirstLocationSteps.Parks, null, FirstLocationSteps.Quests, null, null],
            steps.Select(s => s.Message));
        Assert.StartsWith("Your buildings generate a <color=#EF5000>passive income</color>", FirstLocationSteps.Income);
        Assert.Equal("Well done, <color=#EF5000>Mayor</color>! It\u2019s time to move on \u2014 we have cities to build", FirstLocationEndSteps.WellDone);
        // Without a board the spawn steps point at nothing and pass at once.
        steps[3].Before!();
        Assert.True(steps[3].Condition!());
    }
}
