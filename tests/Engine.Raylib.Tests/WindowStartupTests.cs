/*
 * Checks the rules for starting the window over several attempts: which log messages count as a
 * failed platform start, how the attempt number is read from a variable's text, and how long to
 * pause before each retry.
 */
namespace Cobbleton.Engine.Raylib.Tests;

public class WindowStartupTests
{
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("PLATFORM: Failed to initialize graphics device", true)]
    [InlineData("PLATFORM: Failed to initialize graphic device", true)]
    [InlineData("SYSTEM: Failed to initialize Platform", true)]
    // Errors the library recovers from, or reports before its own failure message, must not end the start.
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :140", false)]
    [InlineData("GLFW: Failed to get monitor", false)]
    [InlineData("DISPLAY: Trying to enable MSAA x4", false)]
    public void Only_a_failed_platform_start_ends_the_attempt(string message, bool fails) =>
        Assert.Equal(fails, WindowStartup.IsPlatformFailure(message));

    /// <summary>
    /// Text that is missing or not a number, and numbers below 1, count as the first attempt;
    /// numbers too large are cut to MaxAttempts.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("2", 2)]
    [InlineData("4", 4)]
    [InlineData("99", WindowStartup.MaxAttempts)]
    [InlineData("0", 1)]
    [InlineData("-3", 1)]
    [InlineData("two", 1)]
    public void The_attempt_number_from_the_environment_stays_in_range(string? variable, int attempt) =>
        Assert.Equal(attempt, WindowStartup.CurrentAttempt(variable));

    [Fact]
    public void Each_retry_waits_at_least_as_long_as_the_one_before()
    {
        // Runs over attempts 2 to MaxAttempts, as the first is not a retry. Equal neighbours pass
        // the order check below.
        var pauses = Enumerable.Range(2, WindowStartup.MaxAttempts - 1).Select(WindowStartup.PauseBefore).ToList();
        Assert.All(pauses, p => Assert.InRange(p, TimeSpan.FromMilliseconds(100), TimeSpan.FromSeconds(2)));
        Assert.Equal(pauses.OrderBy(p => p), pauses);
    }
}
