namespace Cobbleton.Engine.Raylib.Tests;

public class FramePacerTests
{
    [Theory]
    [InlineData(60, true, 60)]
    [InlineData(0, true, 0)] // unpaced in front
    [InlineData(60, false, FramePacer.BackgroundFrameRate)]
    [InlineData(0, false, FramePacer.BackgroundFrameRate)]
    [InlineData(-1, false, FramePacer.BackgroundFrameRate)]
    [InlineData(2, false, 2)] // a game slower than the background rate keeps its own
    public void A_window_behind_others_is_paced_down_to_a_few_frames_a_second(int target, bool inFront, int expected) =>
        Assert.Equal(expected, FramePacer.RateFor(target, inFront));
}
