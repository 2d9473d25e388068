/*
 * Tests the debug console's log list from the threaded feed to what is shown. HandleLog may be
 * called from any thread and only queues a message; DrainQueue moves queued messages into Logs,
 * where repeats fold and the optional cap applies. VisibleLogs then leaves out the types that are
 * switched off, without removing them from Logs. The tests therefore drain before looking at the
 * list, and the remaining cases check colours, the scroll rule and the toolbar texts.
 */
using Cobbleton.Engine;
using Pellucan.DebugConsole;
using Log = Pellucan.DebugConsole.Log;

namespace Cobbleton.Sdk.Tests.DebugConsole;

/// <summary>The debug console's list: what the threaded log feed delivers, folded and filtered as it is shown.</summary>
public sealed class ConsoleOnScreenTests
{
    /// <summary>
    /// Queues the messages in order and drains once, so callers get a console whose list is already
    /// folded.
    /// </summary>
    private static ConsoleOnScreen Receive(params (string Message, string Stack, LogType Type)[] messages)
    {
        var console = new ConsoleOnScreen();
        foreach (var (message, stack, type) in messages)
            console.HandleLog(message, stack, type);
        console.DrainQueue();
        return console;
    }

    /// <summary>
    /// Writes each visible entry as its text and count, such as "same x3", so one array comparison
    /// checks order, filtering and folding together.
    /// </summary>
    private static string[] Shown(ConsoleOnScreen console) =>
        console.VisibleLogs().Select(l => $"{l.Message} x{l.Count}").ToArray();

    [Fact]
    public void Repeats_in_a_row_fold_into_a_count_and_any_difference_starts_a_new_entry()
    {
        var console = Receive(
            ("same", "at A", LogType.Log), ("same", "at A", LogType.Log), ("same", "at A", LogType.Log),
            ("same", "at B", LogType.Log), // another stack trace
            ("same", "at B", LogType.Warning), // another type
            ("same", "at A", LogType.Log)); // equal to an earlier entry, but not to the last one

        // Six messages become four entries: 3 + 1 + 1 + 1. The last message equals the first entry
        // but stays separate, because only the newest entry is compared.
        Assert.Equal(["same x3", "same x1", "same x1", "same x1"], Shown(console));
        // Equality ignores the count. Otherwise an entry that had already folded to 3 would no
        // longer match the next single repeat.
        Assert.Equal(new Log(3, "same", "at A", LogType.Log), new Log(1, "same", "at A", LogType.Log));
        Assert.NotEqual(new Log(1, "same", "at A", LogType.Log), new Log(1, "same", "at A", LogType.Error));
    }

    [Fact]
    public void Messages_stay_in_the_queue_until_the_frame_drains_it()
    {
        var console = new ConsoleOnScreen();
        console.HandleLog("waiting", "", LogType.Log);

        Assert.Empty(console.Logs);
        Assert.Single(console.QueuedLogs);
        console.DrainQueue();
        Assert.Equal(["waiting x1"], Shown(console));
        // A failed dequeue must still hand out an entry with empty strings rather than nulls, so
        // that reading its texts does not throw.
        Assert.False(console.QueuedLogs.TryDequeue(out var none));
        Assert.Equal(("", "", 0), (none.Message, none.DisplayMessage, none.Count));
    }

    /// <summary>
    /// The limit is 16382 characters: one more is cut to it, an exact fit stays whole, and an empty
    /// message stays empty. Only the display text is shortened; Message keeps its full length.
    /// </summary>
    [Theory]
    [InlineData(16383, 16382)]
    [InlineData(16382, 16382)]
    [InlineData(0, 0)]
    public void Long_messages_are_shown_cut_to_the_limit(int length, int shown)
    {
        var message = new string('m', length);
        var console = Receive((message, "", LogType.Log));

        Assert.Equal(shown, console.Logs[0].DisplayMessage.Length);
        Assert.Equal(length, console.Logs[0].Message.Length);
    }

    [Fact]
    public void A_type_switched_off_is_hidden_but_kept()
    {
        var console = Receive(("note", "", LogType.Log), ("careful", "", LogType.Warning), ("broken", "", LogType.Error));

        console.SetFilter(LogType.Warning, false);
        Assert.Equal(["note x1", "broken x1"], Shown(console));
        // The filter acts on what is shown, so the hidden warning is still stored and returns to
        // its old place when its type is switched back on.
        Assert.Equal(3, console.Logs.Count);

        console.SetFilter(LogType.Warning, true);
        Assert.Equal(["note x1", "careful x1", "broken x1"], Shown(console));
        console.Clear();
        Assert.Empty(console.Logs);
    }

    /// <summary>
    /// The cap is 1000 entries and drops the oldest. With 1001 received and 1000 kept, the list
    /// starts at m1 (1001 - 1000) and ends at m1000.
    /// </summary>
    [Theory]
    [InlineData(false, 1001, 1001)]
    [InlineData(true, 1001, 1000)]
    [InlineData(true, 1000, 1000)]
    public void The_list_is_capped_only_when_asked(bool restrict, int received, int kept)
    {
        var console = new ConsoleOnScreen { RestrictLogCount = restrict };
        for (int i = 0; i < received; i++)
            console.HandleLog($"m{i}", "", LogType.Log);
        console.DrainQueue();

        Assert.Equal(kept, console.Logs.Count);
        Assert.Equal($"m{received - 1}", console.Logs[^1].Message);
        Assert.Equal($"m{received - kept}", console.Logs[0].Message);
    }

    [Fact]
    public void Ten_thousand_messages_from_eight_threads_all_arrive()
    {
        const int threads = 8, each = 1250;
        var console = new ConsoleOnScreen();
        // Holds the workers until all of them have started, so that their writes really overlap.
        using var start = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < each; i++)
                console.HandleLog($"t{t} m{i}", "", LogType.Log);
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();
        // The main thread drains while the others still write, as frames do.
        while (workers.Any(w => w.IsAlive))
            console.DrainQueue();
        workers.ForEach(w => w.Join());
        // A worker can queue messages after the loop's last drain and then end, so one more drain
        // is needed once all of them have joined.
        console.DrainQueue();

        // 8 × 1250 = 10000 entries are expected. Each text is unique, so a shortfall means a lost
        // message and not a folded one, and the distinct count rules out duplicates.
        Assert.Equal(threads * each, console.Logs.Count);
        Assert.Equal(threads * each, console.Logs.Select(l => l.Message).Distinct().Count());
        // Each thread's messages keep their order.
        for (int t = 0; t < threads; t++)
        {
            // The space after the number keeps the prefix exact: with more threads, "t1" alone
            // would also match "t10".
            var mine = console.Logs.Where(l => l.Message.StartsWith($"t{t} ", StringComparison.Ordinal)).Select(l => l.Message).ToArray();
            Assert.Equal(Enumerable.Range(0, each).Select(i => $"t{t} m{i}"), mine);
        }
    }

    /// <summary>
    /// The warning colour is 235/255 green and 4/255 blue written as floats. The comparison is
    /// exact, so rounded values would fail.
    /// </summary>
    [Theory]
    [InlineData(LogType.Assert, 1f, 1f, 1f)]
    [InlineData(LogType.Log, 1f, 1f, 1f)]
    [InlineData(LogType.Error, 1f, 0f, 0f)]
    [InlineData(LogType.Exception, 1f, 0f, 0f)]
    [InlineData(LogType.Warning, 1f, 0.92156863f, 0.015686275f)]
    public void Each_type_has_its_colour(LogType type, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b), ConsoleOnScreen.ColorOf(type));

    /// <summary>
    /// The bottom lies at content minus view, here 1000 - 300 = 700. The tolerance is relative:
    /// 699.9999 is 0.0001 off, more than a millionth in absolute terms but well within a millionth
    /// of 700. Content shorter than the view has nothing to scroll and counts as at the bottom.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f, 0f, true)] // the content fits the view
    [InlineData(300f, 1000f, 700f, true)] // scrolled to the end
    [InlineData(300f, 1000f, 699.9999f, true)] // within a millionth
    [InlineData(300f, 1000f, 690f, false)] // the user scrolled up: leave the view where it is
    [InlineData(300f, 1000f, 0f, false)]
    public void The_list_follows_new_entries_only_while_it_sits_at_its_bottom(float view, float content, float scroll, bool atBottom) =>
        Assert.Equal(atBottom, ConsoleOnScreen.IsAtBottom(view, content, scroll));

    [Fact]
    public void The_toolbar_texts_are_the_consoles_own()
    {
        Assert.Equal(("Clear", "Clear the contents of the console."), (ConsoleOnScreen.ClearLabel.Text, ConsoleOnScreen.ClearLabel.Tooltip));
        Assert.Equal(("Collapse", "Hide repeated messages."), (ConsoleOnScreen.CollapseLabel.Text, ConsoleOnScreen.CollapseLabel.Tooltip));
        Assert.Equal("Console", ConsoleOnScreen.WindowTitle);
    }
}
