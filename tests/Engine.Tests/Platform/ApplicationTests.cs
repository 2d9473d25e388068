/*
 * Checks the static Application facade: opening URLs, quitting, pause and focus notices, and the
 * version strings. Application keeps its state and listeners in statics, so the constructor resets
 * it before each test and Dispose resets it again, so that nothing leaks into the next test.
 * UrlLauncher is replaced by a delegate that stores each ProcessStartInfo in launched, so a test
 * can inspect the command without starting a browser. The quit test also drives a component
 * through the headless host and looks for the prefs file in the temporary data folder.
 */
using System.Diagnostics;
using Cobbleton.Engine.Platform;
using Cobbleton.Engine.Tests.IO;

namespace Cobbleton.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly List<ProcessStartInfo> launched = [];
    private readonly HeadlessHost host = new();

    public ApplicationTests()
    {
        Application.Reset();
        // Returning true reports a successful launch, so a false from OpenUrl must come from its
        // own check of the address.
        Application.UrlLauncher = command =>
        {
            launched.Add(command);
            return true;
        };
    }

    public void Dispose()
    {
        Application.Reset();
        folder.Dispose();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("cobbleton://reward")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    public void OpenUrl_refuses_anything_but_web_addresses(string url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(launched);
    }

    [Theory]
    [InlineData("https://example.com/store?id=1&ref=a;b", "https://example.com/store?id=1&ref=a;b")]
    [InlineData("http://example.com/a b$(touch x)", "http://example.com/a%20b$(touch%20x)")]
    public void OpenUrl_passes_the_address_as_one_argument(string url, string passed)
    {
        Assert.True(Application.OpenUrl(url));

        var command = Assert.Single(launched);
        // Windows gets the address itself as the file name, opened through the shell. The other
        // systems get a program name plus one ArgumentList entry, with Arguments left empty, so
        // spaces or "$(" in the address are not split or expanded by a shell.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(passed, command.FileName);
            Assert.True(command.UseShellExecute);
            return;
        }
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
        Assert.False(command.UseShellExecute);
        Assert.Equal("", command.Arguments);
        Assert.Equal([passed], command.ArgumentList);
    }

    [Fact]
    public void Quit_is_a_request_once_and_the_hosts_quit_runs_components_events_and_saves_prefs()
    {
        int requests = 0;
        var order = new List<string>();
        Application.QuitRequested += () => requests++;
        Application.Quitting += () => order.Add("event");
        // Added after the recording listener, this one throws to show that a failing listener does
        // not stop the quit from finishing and saving prefs.
        Application.Quitting += () => throw new InvalidOperationException("listener failure");
        var probe = new GameObject("probe").AddComponent<QuitProbe>();
        probe.Calls = order;
        host.Step();
        Prefs.SetInt("sound", 0);

        Application.Quit();
        Application.Quit();
        Assert.Equal(1, requests);
        Assert.True(Application.IsQuitRequested);
        Assert.False(Application.IsQuitting);

        // The second call must change nothing: order still holds one "component" and one "event",
        // with the component first.
        Application.NotifyQuit();
        Application.NotifyQuit();

        Assert.True(Application.IsQuitting);
        Assert.Equal(["component", "event"], order);
        Assert.False(Prefs.IsDirty);
        Assert.True(File.Exists(folder.File(Prefs.FileName)));
    }

    [Fact]
    public void Pause_and_focus_reach_listeners_and_the_state()
    {
        var seen = new List<string>();
        Application.Paused += paused => seen.Add($"pause {paused}");
        Application.FocusChanged += focused => seen.Add($"focus {focused}");

        Application.NotifyFocus(false);
        Application.NotifyPause(true);
        Assert.True(Application.IsPaused);
        Assert.False(Application.IsFocused);
        Application.NotifyPause(false);

        Assert.Equal(["focus False", "pause True", "pause False"], seen);
    }

    [Fact]
    public void The_version_has_no_build_metadata_and_the_identifier_has_a_default()
    {
        Assert.DoesNotContain("+", Application.Version);
        Assert.NotEmpty(Application.Version);
        Assert.Equal("com.cobbleton.game", Application.Identifier);
    }

    private sealed class QuitProbe : Component
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void OnApplicationQuit() => Calls.Add("component");
    }
}
