/*
 * Drives the log window through a ConsoleRig, a headless game with the test suite built in.
 * Messages added to Suite.Console become rows in Rows.ActivePoolLog, newest last, and a clicked
 * row fills the detail view. The popup opens on the cheat window, so tests that click, clear or
 * scroll the log first press the Console header button. Clicks and drags land at screen positions,
 * so the target has to be visible and laid out by then.
 */
using Cobbleton.Engine;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole.Tests;

public sealed class LogWindowTests
{
    [Theory]
    [InlineData(LogType.Warning, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(LogType.Log, 1f, 1f, 1f)]
    [InlineData(LogType.Assert, 1f, 0f, 0f)]
    [InlineData(LogType.Error, 1f, 0f, 0f)]
    [InlineData(LogType.Exception, 1f, 0f, 0f)]
    public void A_row_takes_the_colour_of_its_type(LogType type, float r, float g, float b)
    {
        using var rig = new ConsoleRig();
        rig.Open();
        rig.Suite.Console!.Add("message", "", type);

        var row = rig.Rows.ActivePoolLog[^1];
        // The colour is checked twice, on the image that draws it and on the row's own property,
        // since the two have to agree.
        Assert.Equal(new Color(r, g, b, 1f), row.LogTypeImage!.Color);
        Assert.Equal(new Color(r, g, b, 1f), row.Color);
    }

    [Fact]
    public void A_type_outside_the_five_leaves_the_row_colour_as_it_was()
    {
        using var rig = new ConsoleRig();
        rig.Open();
        rig.Suite.Console!.Add("warned", "", LogType.Warning);
        var row = rig.Rows.ActivePoolLog[^1];

        // The row is yellow from the warning; initialising it again with the undefined value 9
        // must replace the text but leave that colour alone.
        row.Init(new LogMessage("odd", "", (LogType)9));

        Assert.Equal("odd", row.Message!.Text);
        Assert.Equal(GameplayTestSuiteLogItemView.WarningColor, row.LogTypeImage!.Color);
    }

    [Fact]
    public void Rows_show_what_was_captured_before_the_first_opening_and_follow_new_messages()
    {
        using var rig = new ConsoleRig();
        // The console already captures before the popup is first opened, so this message has to be
        // turned into a row by the opening itself.
        rig.Suite.Console!.Add("early", "", LogType.Log);
        rig.Open();
        rig.Suite.Console.Add("later", "", LogType.Warning);

        Assert.Equal(["early", "later"], rig.Rows.ActivePoolLog.Select(r => r.Message!.Text).ToArray());
    }

    [Fact]
    public void Plain_rows_are_reused_oldest_first_past_the_cap_and_error_rows_stay()
    {
        using var rig = new ConsoleRig();
        rig.Open();
        var console = rig.Suite.Console!;
        console.Add("error", "", LogType.Error);
        // With one error ahead of them, logs 0 to 149 leave log50 to log149 as plain rows, so the
        // error stays at index 0 and log50 follows at index 1.
        for (int i = 0; i < 150; i++)
            console.Add($"log{i}", "", LogType.Log);

        var rows = rig.Rows.ActivePoolLog;
        Assert.Equal(GameplayTestSuiteLogItemsManager.MaxLog + 1, rows.Count);
        Assert.Equal("error", rows[0].Message!.Text);
        Assert.Equal("log50", rows[1].Message!.Text);
        Assert.Equal("log149", rows[^1].Message!.Text);
        // A reused row moves to the end of the list on screen, so the rows read oldest to newest.
        var onScreen = rig.Rows.LogViewParent!.GameObject.GetComponentsInChildren<GameplayTestSuiteLogItemView>(includeInactive: true);
        // Compares the pool's order with the order of the objects in the scene, which a reused row
        // could break if only one of them were updated.
        Assert.Equal(rows.Select(r => r.Message!.Text), onScreen.Select(r => r.Message!.Text));
    }

    [Fact]
    public void A_click_on_a_row_opens_its_detail_which_copies_message_and_stack()
    {
        using var rig = new ConsoleRig();
        rig.Open();
        rig.Click(rig.HeaderButton("Console"));
        rig.Suite.Console!.Add("<b>not markup</b>", "at Somewhere()", LogType.Exception);
        // A frame passes before the click, because Click aims at the centre of the row's WorldRect
        // at that moment.
        rig.Host.Step();

        rig.Click(rig.Rows.ActivePoolLog[^1]);
        var detail = rig.ConsolePanel.LogInfoView!;
        Assert.True(detail.GameObject.ActiveInHierarchy);
        Assert.Equal("<b>not markup</b>", detail.Message!.Text);
        // With rich text off, the tags in the message appear as typed instead of being applied as
        // formatting.
        Assert.False(detail.Message.RichText);
        Assert.Equal("at Somewhere()", detail.StackTrace!.Text);
        Assert.Equal(GameplayTestSuiteLogItemView.ErrorColor, detail.LogTypeImage!.Color);

        detail.CopyToClipboard();
        Assert.Equal("<b>not markup</b> at Somewhere()", Clipboard.Text);
        detail.Close();
        Assert.False(detail.GameObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_empties_the_list_and_hides_the_rows()
    {
        using var rig = new ConsoleRig();
        rig.Open();
        rig.Click(rig.HeaderButton("Console"));
        rig.Suite.Console!.Add("one", "", LogType.Log);
        rig.Suite.Console.Add("two", "", LogType.Error);

        rig.ConsolePanel.ClearLog();

        Assert.Empty(rig.Suite.Console.LogMessages);
        // Rows the pool still lists after a clear must be inactive; the message added next has to
        // bring an active row back.
        Assert.All(rig.Rows.ActivePoolLog, r => Assert.False(r.GameObject.ActiveSelf));
        rig.Suite.Console.Add("three", "", LogType.Log);
        Assert.True(rig.Rows.ActivePoolLog[^1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_header_switches_between_the_cheat_and_the_log_windows()
    {
        using var rig = new ConsoleRig();
        rig.Open();
        // Each pair reads cheat window, then console window; exactly one of them is active at a
        // time.
        Assert.Equal((true, false), (rig.Popup.CheatButtonsWindow!.ActiveSelf, rig.Popup.ConsoleWindow!.ActiveSelf));

        rig.Click(rig.HeaderButton("Console"));
        Assert.Equal((false, true), (rig.Popup.CheatButtonsWindow.ActiveSelf, rig.Popup.ConsoleWindow.ActiveSelf));
        rig.Click(rig.HeaderButton("Cheats"));
        Assert.Equal((true, false), (rig.Popup.CheatButtonsWindow.ActiveSelf, rig.Popup.ConsoleWindow.ActiveSelf));
    }

    [Fact]
    public void The_list_keeps_the_newest_row_in_sight_until_the_tester_scrolls_back()
    {
        using var rig = new ConsoleRig();
        rig.Open();
        rig.Click(rig.HeaderButton("Console"));
        var scroll = rig.ConsolePanel.LogScroll!;
        // Sixty lines give the list enough content to scroll.
        for (int i = 0; i < 60; i++)
            rig.Suite.Console!.Add($"line {i}", "", LogType.Log);
        rig.Host.Step(3);
        // Position 0 is the end of the list, where the newest row is; it is compared to three
        // decimals.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        var view = ((RectTransform)scroll.Transform).WorldRect;
        var middle = new System.Numerics.Vector2(view.X + view.Width / 2, view.Y + view.Height / 2);
        // The drag starts inside the list and lowers y by 200 over six frames, which moves the
        // view towards older rows.
        rig.Host.Drag(middle, middle - new System.Numerics.Vector2(0, 200), frames: 6);
        rig.Host.Step(30);
        float readingOlder = scroll.VerticalNormalizedPosition;
        Assert.True(readingOlder > 0.05f, $"at {readingOlder}");

        // A new message must not pull the view back to 0 while the tester is reading older rows.
        rig.Suite.Console!.Add("another", "", LogType.Log);
        rig.Host.Step(3);
        Assert.True(scroll.VerticalNormalizedPosition > 0.05f);
    }
}
