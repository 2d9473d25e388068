/*
 * Tests the console's cheat buttons from registration to click. The suite holds the registered
 * tabs and buttons, and the popup builds its tab buttons and pages from them at the first opening.
 * Later registrations reach the built window only through UpdateButtons. Tests therefore register
 * first, then open, then click, and record the actions run in a list or counter.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole.Tests;

public sealed class CheatButtonTests
{
    /// <summary>
    /// Flattens the registered data, not the window, into one string per tab, such as "Main:A,C".
    /// </summary>
    private static string[] Layout(PellucanGameplayTestSuite suite) =>
        suite.TabButtons.Select(t => t.Name + ":" + string.Join(",", t.TestButtonsByTab.Select(b => b.TitleText))).ToArray();

    /// <summary>
    /// Reads the titles from the built page; inactive objects are included because the pages of
    /// unselected tabs are hidden.
    /// </summary>
    private static string[] Page(GameplayTestSuiteButtonsContainer container) =>
        container.ButtonsParent.GameObject.GetComponentsInChildren<GameplayTestSuiteButton>(includeInactive: true)
            .Select(b => b.ButtonText!.Text).ToArray();

    [Fact]
    public void Buttons_group_into_tabs_by_exact_name_and_the_popup_shows_them_in_that_order()
    {
        using var rig = new ConsoleRig();
        var pressed = new List<string>();
        rig.Suite.AddButton("Main", "A", () => pressed.Add("A"));
        rig.Suite.AddButton("Locations", "B", () => pressed.Add("B"));
        rig.Suite.AddButton("Main", "C", () => pressed.Add("C"));
        rig.Suite.AddButton("main", "D", () => pressed.Add("D"));

        // Tabs stand in order of first use: C joins the existing Main, while "main" differs in
        // case and gets a tab of its own.
        Assert.Equal(["Main:A,C", "Locations:B", "main:D"], Layout(rig.Suite));

        rig.Open();
        Assert.True(rig.Popup.GameObject.ActiveInHierarchy);
        Assert.Equal(["Main", "Locations", "main"], rig.Cheats.TabButtons.Select(t => t.ButtonTabText!.Text).ToArray());
        Assert.Equal(["A", "C"], Page(rig.Cheats.ButtonContainers[0]));
        Assert.Equal(["B"], Page(rig.Cheats.ButtonContainers[1]));
        // Exactly one page is active at a time, and its tab button is the more opaque one, 0.8
        // against 0.6.
        Assert.Equal([true, false, false], rig.Cheats.ButtonContainers.Select(c => c.GameObject.ActiveSelf).ToArray());
        Assert.Equal([0.8f, 0.6f, 0.6f], rig.Cheats.TabButtons.Select(t => t.ButtonColor!.Alpha).ToArray());

        rig.Click(rig.Cheats.Buttons["C"]);
        rig.Click(rig.Cheats.TabButtons[1]);
        Assert.Equal([false, true, false], rig.Cheats.ButtonContainers.Select(c => c.GameObject.ActiveSelf).ToArray());
        Assert.Equal([0.6f, 0.8f, 0.6f], rig.Cheats.TabButtons.Select(t => t.ButtonColor!.Alpha).ToArray());
        rig.Click(rig.Cheats.Buttons["B"]);
        Assert.Equal(["C", "B"], pressed);
    }

    [Fact]
    public void Buttons_registered_after_the_first_opening_are_not_added_and_an_update_rebinds_the_built_ones()
    {
        using var rig = new ConsoleRig();
        var pressed = new List<string>();
        rig.Suite.AddButton("Main", "A", () => pressed.Add("old A"));
        rig.Open();
        // The window already exists at this point, so neither the new button nor the new tab
        // appears on reopening.
        rig.Suite.AddButton("Main", "Late", () => pressed.Add("Late"));
        rig.Suite.AddButton("Extra", "E", () => pressed.Add("E"));
        rig.Suite.ClosePopup();
        rig.Open();

        Assert.Single(rig.Cheats.TabButtons);
        Assert.Equal(["A"], Page(rig.Cheats.ButtonContainers[0]));

        // Order matters: the old registrations are cleared, the new ones added, and only then does
        // UpdateButtons carry them over to the built window.
        rig.Suite.ClearTabButtonsInfo();
        rig.Suite.AddButton("Renamed", "A", () => pressed.Add("new A"));
        rig.Suite.UpdateButtons();
        rig.Click(rig.Cheats.Buttons["A"]);

        Assert.Equal("Renamed", rig.Cheats.TabButtons[0].ButtonTabText!.Text);
        // The old action is gone, not joined by the new one, so one click records one entry.
        Assert.Equal(["new A"], pressed);
        Assert.Equal(["Renamed:A"], Layout(rig.Suite));
    }

    [Fact]
    public void A_title_used_twice_still_builds_the_window_and_the_later_button_answers_to_it()
    {
        using var rig = new ConsoleRig();
        using var log = new LogRecorder();
        var pressed = new List<string>();
        rig.Suite.AddButton("Main", "Same", () => pressed.Add("first"));
        // The same title on another tab still clashes, because the window looks buttons up by
        // title across all tabs.
        rig.Suite.AddButton("Other", "Same", () => pressed.Add("second"));
        rig.Suite.AddButton("Other", "After", () => pressed.Add("after"));

        rig.Open();

        Assert.Equal(2, rig.Cheats.TabButtons.Count);
        // The button after the duplicate is present too, so the clash did not cut the build short.
        Assert.Equal(["Same", "After"], Page(rig.Cheats.ButtonContainers[1]));
        Assert.Contains(log.Entries, m => m.Type == LogType.Warning && m.Text.Contains("'Same' is used twice"));
        // The surviving "Same" entry sits on the second page, which stays hidden until its tab is
        // selected.
        rig.Click(rig.Cheats.TabButtons[1]);
        rig.Click(rig.Cheats.Buttons["Same"]);
        Assert.True(rig.Suite.TryPress("Same"));
        Assert.False(rig.Suite.TryPress("missing"));
        // One entry from the click and one from TryPress; the first action never runs.
        Assert.Equal(["second", "second"], pressed);
    }

    [Fact]
    public void A_failing_cheat_is_logged_and_the_console_keeps_working()
    {
        using var rig = new ConsoleRig();
        using var log = new LogRecorder();
        int ran = 0;
        rig.Suite.AddButton("Main", "Broken", () => throw new InvalidOperationException("no coins"));
        rig.Suite.AddButton("Main", "Fine", () => ran++);
        rig.Open();

        // The exception must end up in the log and not escape the click, or the test would stop
        // before the second button.
        rig.Click(rig.Cheats.Buttons["Broken"]);
        rig.Click(rig.Cheats.Buttons["Fine"]);

        Assert.Contains(log.Entries, m => m.Type == LogType.Exception && m.Text.Contains("no coins"));
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Space_opens_the_popup_each_time_and_close_hides_it_with_one_closed_event()
    {
        using var rig = new ConsoleRig();
        int opened = 0, closed = 0;
        rig.Suite.OnOpenedTestPopupEvent.AddListener(() => opened++);
        rig.Suite.OnClosedTestPopupEvent.AddListener(() => closed++);
        Assert.False(rig.Popup.GameObject.ActiveSelf);

        rig.Open();
        // Opening an already open popup raises the opened event again, hence two openings against
        // one closing.
        rig.Open();
        Assert.True(rig.Suite.IsPopupShown);
        rig.Click(rig.HeaderButton("Close"));

        Assert.False(rig.Suite.IsPopupShown);
        Assert.False(rig.Popup.GameObject.ActiveSelf);
        Assert.Equal((2, 1), (opened, closed));
    }

    [Fact]
    public void Without_a_host_there_is_none_and_a_warning_says_so()
    {
        // A bare engine host without a ConsoleRig, so no suite is ever built.
        using var host = new HeadlessHost();
        using var log = new LogRecorder();

        Assert.Null(PellucanGameplayTestSuite.Instance);
        Assert.False(PellucanGameplayTestSuite.IsInstanced);
        Assert.Contains(log.Entries, m => m.Text == "PellucanGameplayTestSuite: plugin isn't initialized." && m.Type == LogType.Warning);
    }

    [Fact]
    public void A_second_host_removes_itself_and_the_first_stays_the_instance()
    {
        using var rig = new ConsoleRig();
        var second = GameplayTestSuiteLayout.Build();
        // The duplicate has removed itself by the end of one frame.
        rig.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(rig.Suite, PellucanGameplayTestSuite.Instance);
        // Counts canvases by name, to show that the duplicate left no canvas of its own in the
        // scene.
        Assert.Single(GameObject.FindObjectsOfType<Canvas>(), c => c.GameObject.Name == nameof(PellucanGameplayTestSuite));
    }
}
