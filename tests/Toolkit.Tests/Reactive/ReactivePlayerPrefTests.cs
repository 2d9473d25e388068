using Cobbleton.Engine;
using Cobbleton.Engine.IO;
using Cobbleton.Engine.Platform;
using Cobbleton.Toolkit.Tests.Support;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Reactive;

public sealed class ReactivePlayerPrefTests : IDisposable
{
    private readonly TempFolder folder = new();

    public ReactivePlayerPrefTests()
    {
        new HeadlessHost();
        DataFolder.Set(folder.Path);
        Prefs.DeleteAll();
    }

    public void Dispose()
    {
        DataFolder.Set(null);
        folder.Dispose();
    }

    [Fact]
    public void Bool_reads_its_default_stores_one_or_zero_and_reads_any_other_integer_as_true()
    {
        var flag = new ReactivePlayerPrefBool("sound", true);
        Assert.True(flag.Value);
        Assert.True(flag.IsDefault);

        flag.Value = false;
        Assert.Equal(0, Prefs.GetInt("sound", -1));
        flag.Value = true;
        Assert.Equal(1, Prefs.GetInt("sound", -1));

        Prefs.SetInt("sound", 5);
        Assert.True(flag.Value);
    }

    [Fact]
    public void Writing_what_the_store_holds_raises_and_writes_nothing_while_a_change_raises_once()
    {
        var level = new ReactivePlayerPrefInt("level", 1);
        var raised = new List<int>();
        level.OnChanged.AddListener(raised.Add);

        level.Value = 1;
        Assert.False(Prefs.Has("level"));
        level.Value = 3;
        level.Value = 3;

        Assert.Equal([3], raised);
        Assert.Equal("level=3", level.ToString());
    }

    [Fact]
    public void Other_code_writing_the_key_changes_the_value_without_an_event()
    {
        var name = new ReactivePlayerPrefString("name", "anon");
        int raised = 0;
        name.OnChanged.AddListener(_ => raised++);

        Prefs.SetString("name", "Ann");

        Assert.Equal("Ann", name.Value);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Float_not_a_number_equals_itself()
    {
        var rate = new ReactivePlayerPrefFloat("rate", float.NaN);
        int raised = 0;
        rate.OnChanged.AddListener(_ => raised++);

        rate.Value = float.NaN;

        Assert.Equal(0, raised);
    }

    [Fact]
    public void Date_loses_its_fraction_so_writing_it_twice_writes_twice()
    {
        var stamp = new ReactivePlayerPrefDateTime("stamp", default);
        var raised = new List<DateTime>();
        stamp.OnChanged.AddListener(raised.Add);
        var value = new DateTime(2026, 3, 7, 18, 5, 9, 250);

        stamp.Value = value;
        stamp.Value = value;

        Assert.Equal(2, raised.Count);
        Assert.Equal("03/07/2026 18:05:09", Prefs.GetString("stamp"));
        Assert.Equal(new DateTime(2026, 3, 7, 18, 5, 9), stamp.Value);

        var whole = new DateTime(2026, 3, 7, 18, 5, 10);
        stamp.Value = whole;
        stamp.Value = whole;
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void Date_that_does_not_parse_reads_as_the_default()
    {
        var fallback = new DateTime(2020, 1, 1);
        var stamp = new ReactivePlayerPrefDateTime("stamp", fallback);
        Prefs.SetString("stamp", "not a date");

        Assert.Equal(fallback, stamp.Value);
        Assert.True(stamp.IsDefault);

        Prefs.SetString("stamp", "  18:05:09 ");
        Assert.Equal(new DateTime(1, 1, 1, 18, 5, 9), stamp.Value);
    }

    [Fact]
    public void Time_span_is_kept_in_float_days()
    {
        var span = new ReactivePlayerPrefTimeSpan("span", TimeSpan.Zero);

        span.Value = TimeSpan.FromDays(1.5);
        Assert.Equal(TimeSpan.FromDays(1.5), span.Value);

        Prefs.SetFloat("span", 0.5f);
        Assert.Equal(TimeSpan.FromHours(12), span.Value);
    }

    [Fact]
    public void Untyped_write_of_another_type_logs_and_changes_nothing()
    {
        using var logs = new LogRecorder();
        var flag = new ReactivePlayerPrefBool("vibro", false);
        int raised = 0;
        flag.OnChanged.AddListener(_ => raised++);

        ((IReadWriteReactive)flag).Value = 1;
        ((IReadWriteReactive)flag).Value = null;
        ((IReadWriteReactive)flag).Value = true;

        Assert.True(logs.Has("Trying to set 1 to Boolean", LogType.Error));
        Assert.True(flag.Value);
        Assert.Equal(1, raised);
    }
}
