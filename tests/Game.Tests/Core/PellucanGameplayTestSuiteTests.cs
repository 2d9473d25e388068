/*
 * Checks how a test suite component files its buttons into tabs, finds them by title and reports
 * its popup opening and closing. Each test starts its own headless host, because the component is
 * reached through a static instance that needs one.
 */
using Cobbleton.Engine;
using Cobbleton.TestConsole;

namespace Cobbleton.Game.Tests.Core;

public sealed class PellucanGameplayTestSuiteTests
{
    [Fact]
    public void Buttons_group_into_tabs_by_exact_name_in_order_of_first_use()
    {
        using var host = new HeadlessHost();
        var suite = new GameObject("Suite").AddComponent<PellucanGameplayTestSuite>();
        var pressed = new List<string>();

        // "Main" is used again after "Locations", so C must join the existing first tab, while
        // "main" differs in case and gets its own.
        suite.AddButton("Main", "A", () => pressed.Add("A"));
        suite.AddButton("Locations", "B", () => pressed.Add("B"));
        suite.AddButton("Main", "C", () => pressed.Add("C"));
        suite.AddButton("main", "D", () => pressed.Add("D"));

        Assert.Equal(["Main:A,C", "Locations:B", "main:D"],
            suite.TabButtons.Select(t => t.Name + ":" + string.Join(",", t.TestButtonsByTab.Select(b => b.TitleText))).ToArray());
        Assert.True(suite.TryPress("C"));
        Assert.False(suite.TryPress("missing"));
        Assert.Equal(["C"], pressed);
        Assert.Same(suite, PellucanGameplayTestSuite.Instance);
    }

    [Fact]
    public void Space_opens_the_popup_each_time_and_without_a_host_there_is_none()
    {
        using var host = new HeadlessHost();
        // The capture starts before the first read of Instance, since that read is what logs the
        // warning.
        using var log = new LogCapture();
        Assert.Null(PellucanGameplayTestSuite.Instance);
        Assert.Contains(log.Messages, m => m.Text == "PellucanGameplayTestSuite: plugin isn't initialized." && m.Type == LogType.Warning);

        var suite = new GameObject("Suite").AddComponent<PellucanGameplayTestSuite>();
        int opened = 0, closed = 0;
        suite.OnOpenedTestPopupEvent.AddListener(() => opened++);
        suite.OnClosedTestPopupEvent.AddListener(() => closed++);

        host.PressKey(Key.Space);
        host.PressKey(Key.Space);
        Assert.True(suite.IsPopupShown);
        suite.ClosePopup();

        Assert.False(suite.IsPopupShown);
        // The second Space raises the opened event again with no close between, hence two opens
        // and one close.
        Assert.Equal((2, 1), (opened, closed));
    }
}
