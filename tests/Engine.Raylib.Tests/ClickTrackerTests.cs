namespace Cobbleton.Engine.Raylib.Tests;

public class ClickTrackerTests
{
    // A frame: raw events since the last one ("+" press, "-" release, "o" a press off the window), then what the
    // window library shows ("down", "pressed" or "up"); the expected taps per frame.
    [Theory]
    [InlineData("+- up; up", "tap; -")] // press and release in one poll: the library never saw it
    [InlineData("+ up; - up; up", "-; tap; -")] // the release arrives a frame after the press
    [InlineData("+ pressed; down; - up", "-; -; -")] // a slow click: the library's own
    [InlineData("+- pressed; up", "-; -")] // the library saw the press: not counted twice
    [InlineData("+ up; down; - up", "-; -; -")] // the library caught up a frame late
    [InlineData("o- up; up", "-; -")] // pressed on another window
    [InlineData("+-+- up; up", "tap; -")] // two quick clicks in one frame still make one tap
    [InlineData("+- up; +- up", "tap; tap")]
    public void A_click_the_window_library_missed_is_one_tap(string frames, string taps)
    {
        var tracker = new ClickTracker(3);
        var expected = taps.Split(';', StringSplitOptions.TrimEntries);
        var steps = frames.Split(';', StringSplitOptions.TrimEntries);
        Assert.Equal(expected.Length, steps.Length);
        for (int f = 0; f < steps.Length; f++)
        {
            var parts = steps[f].Split(' ');
            var events = parts.Length > 1 ? parts[0] : "";
            var library = parts[^1];
            foreach (var e in events)
                tracker.Raw(0, e is '+' or 'o', overWindow: e != 'o');
            bool tapped = tracker.Tapped(0, library == "down" || library == "pressed", library == "pressed");
            Assert.True(tapped == (expected[f] == "tap"), $"frame {f + 1} of '{frames}'");
        }
    }

    [Fact]
    public void Buttons_are_tracked_apart_and_unknown_ones_ignored()
    {
        var tracker = new ClickTracker(3);
        tracker.Raw(1, true, true);
        tracker.Raw(1, false, true);
        tracker.Raw(7, true, true);
        Assert.False(tracker.Tapped(0, false, false));
        Assert.True(tracker.Tapped(1, false, false));
        Assert.False(tracker.Tapped(2, false, false));
    }
}
