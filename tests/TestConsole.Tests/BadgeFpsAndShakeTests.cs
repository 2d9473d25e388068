/*
 * Covers the console's error badge, its frame-rate counter and the shake that opens the popup.
 * Tests with a ConsoleRig drive the built console through log messages, clicks and stepped frames.
 * The smoothing formula and the shake detector are also tested directly with chosen numbers,
 * without a rig.
 */
using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.UI;

namespace Cobbleton.TestConsole.Tests;

public sealed class BadgeFpsAndShakeTests
{
    [Theory]
    [InlineData(LogType.Error, true)]
    [InlineData(LogType.Assert, true)]
    [InlineData(LogType.Exception, true)]
    [InlineData(LogType.Warning, false)]
    [InlineData(LogType.Log, false)]
    public void The_badge_lights_for_errors_asserts_and_exceptions(LogType type, bool lit)
    {
        using var rig = new ConsoleRig();
        Assert.False(rig.Badge.ActiveSelf);

        Log.Message(type, "something", "");

        Assert.Equal(lit, rig.Badge.ActiveSelf);
    }

    [Fact]
    public void The_badge_switch_turns_it_off_and_opening_the_log_window_hides_it()
    {
        using var rig = new ConsoleRig();
        Log.Error("first", "");
        rig.Open();
        // Opening the popup alone leaves the badge lit; only opening the log window, below, counts
        // as having seen the error.
        Assert.True(rig.Badge.ActiveSelf);

        rig.Click(rig.HeaderButton("Console"));
        Assert.False(rig.Badge.ActiveSelf);

        Log.Error("second", "");
        Assert.True(rig.Badge.ActiveSelf);
        var badgeSwitch = rig.Popup.GameObject.GetComponentInChildren<Toggle>()!;
        Assert.True(badgeSwitch.IsOn);
        rig.Click(badgeSwitch);
        Assert.False(rig.Suite.ShowNotificationImage);
        Assert.False(rig.Badge.ActiveSelf);
        // With the switch off, even a new error must not light the badge again.
        Log.Error("third", "");
        Assert.False(rig.Badge.ActiveSelf);
    }

    [Fact]
    public void The_fps_counter_switches_on_and_off_and_reads_real_time_while_the_game_is_paused()
    {
        using var rig = new ConsoleRig();
        var label = rig.Suite.FpsText!;
        Assert.False(label.Enabled);
        rig.Open();

        rig.Click(rig.HeaderButton("FPS"));
        Assert.True(rig.Suite.CounterActive);
        Assert.True(label.Enabled);
        float saved = Time.TimeScale;
        // Close to a pause: a counter using scaled time would see steps 10,000 times too short and
        // show about 600,000.
        Time.TimeScale = 0.0001f;
        try
        {
            // Smoothing leaves 0.9 of the gap per frame, so after 120 frames the start from zero
            // has all but vanished.
            rig.Host.Step(120);
        }
        finally
        {
            // The time scale is static and would slow later tests if it stayed changed.
            Time.TimeScale = saved;
        }
        // 60 frames a second of real time (the smoothed step lies a hair under 1/60, so ceil may give 61).
        Assert.Contains(label.Text, new[] { "FPS: 60", "FPS: 61" });

        rig.Click(rig.HeaderButton("FPS"));
        Assert.False(label.Enabled);
        // A marker text: if the switched-off counter still ran, it would overwrite this within the
        // next frames.
        label.Text = "stopped";
        rig.Host.Step(5);
        Assert.Equal("stopped", label.Text);
    }

    /// <summary>
    /// Each call moves a tenth of the way to the new step, so from 0 towards 1/60 gives 1/600.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f / 60f, 1f / 600f)] // the first value starts from nothing and settles over some ten frames
    [InlineData(0.02f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0f, 0.02f)] // a step of nothing is skipped rather than divided by
    [InlineData(0.02f, float.NaN, 0.02f)]
    public void The_counter_smooths_a_tenth_of_the_way_and_skips_empty_steps(float smoothed, float step, float expected)
    {
        Assert.Equal(expected, PellucanGameplayTestSuite.SmoothDeltaTime(smoothed, step), 6);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)] // the desktop's accelerometer reads nothing
    [InlineData(0f, -1f, 0f, false)] // held still: gravity alone never shakes
    [InlineData(1.9f, -1f, 0f, false)]
    [InlineData(2.1f, -1f, 0f, true)] // 2 g or more away from the low-pass value, which has followed a sixtieth of the way
    [InlineData(0f, -1f, -2.5f, true)]
    public void A_jolt_of_two_g_away_from_the_low_pass_value_is_a_shake(float x, float y, float z, bool shaken)
    {
        var reading = new Vector3(0, -1, 0);
        var detector = new ShakeDetector(() => reading);
        int shakes = 0;
        detector.OnShaked.AddListener(() => shakes++);
        detector.Init();
        // Settles the low-pass value on plain gravity, and shows that a steady reading raises no
        // shake.
        for (int i = 0; i < 120; i++)
            detector.Refresh();
        Assert.Equal(0, shakes);

        reading = new Vector3(x, y, z);
        // The low-pass value moves first, so a sideways jolt counts for 59/60 of its size: 1.9
        // gives about 1.87 and stays below 2, while 2.1 gives about 2.07 and passes.
        detector.Refresh();

        Assert.Equal(shaken, shakes > 0);
    }

    [Fact]
    public void A_shake_opens_the_popup()
    {
        using var rig = new ConsoleRig();
        InputFeed.SetAcceleration(new Vector3(0, -1, 0));
        // Lets the detector settle on gravity before the jolt, with the popup still closed.
        rig.Host.Step(30);
        Assert.False(rig.Suite.IsPopupShown);

        InputFeed.SetAcceleration(new Vector3(3, -1, 0));
        rig.Host.Step();

        Assert.True(rig.Suite.IsPopupShown);
        Assert.True(rig.Popup.GameObject.ActiveInHierarchy);
    }
}
