using Cobbleton.Engine.Events;
using Pellucan.Helpers.Extensions;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Reactive;

public class ReactiveValueTests
{
    [Fact]
    public void Change_raises_old_new_before_storing_then_new_value_after()
    {
        var value = new ReactiveValue<int>(3);
        var seen = new List<string>();
        value.OnChange.AddListener((o, n) => seen.Add($"change {o}->{n} reads {value.Value}"));
        value.OnChanged.AddListener(n => seen.Add($"changed {n} reads {value.Value}"));

        value.Value = 5;

        Assert.Equal(["change 3->5 reads 3", "changed 5 reads 5"], seen);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(0f, -0f)]
    [InlineData(2.5f, 2.5f)]
    public void Equal_value_raises_nothing(float stored, float written)
    {
        var value = new ReactiveValue<float>(stored);
        int raised = 0;
        value.OnChange.AddListener((_, _) => raised++);
        value.OnChanged.AddListener(_ => raised++);

        value.Value = written;

        Assert.Equal(0, raised);
    }

    [Fact]
    public void Text_compares_by_content_and_null_differs_from_text()
    {
        var value = new ReactiveValue<string>();
        var changes = new List<string?>();
        value.OnChanged.AddListener(changes.Add);

        value.Value = null!;
        value.Value = new string('a', 2);
        value.Value = "aa";
        value.Value = null!;

        Assert.Equal(["aa", null], changes);
        Assert.Equal("null", value.ToString());
    }

    [Fact]
    public void Preprocessor_changes_what_is_stored_not_what_is_announced()
    {
        var value = new ReactiveValue<int>(v => Math.Min(v, 10));
        value.Value = 2;
        var seen = new List<string>();
        value.OnChange.AddListener((o, n) => seen.Add($"{o}->{n}"));
        value.OnChanged.AddListener(n => seen.Add($"={n}"));

        value.Value = 15;
        Assert.Equal(10, value.Value);
        value.Value = 15;

        Assert.Equal(["2->15", "=15", "10->15", "=15"], seen);
        Assert.Equal(10, (int)value);
    }

    [Fact]
    public void Constructor_value_and_untyped_write_are_silent()
    {
        var value = new ReactiveValue<double>(1.5);
        int raised = 0;
        value.OnChanged.AddListener(_ => raised++);
        value.OnChange.AddListener((_, _) => raised++);

        ((IReadWriteReactive)value).Value = 7.0;

        Assert.Equal(0, raised);
        Assert.Equal(7.0, value.Value);
        Assert.Equal(7.0, ((IReadOnlyReactive)value).Value);
    }

    [Fact]
    public void Untyped_write_of_another_type_or_of_null_for_a_value_type_fails_and_stores_nothing()
    {
        var value = new ReactiveValue<int>(4);
        IReadWriteReactive untyped = value;

        Assert.Throws<InvalidCastException>(() => untyped.Value = "4");
        Assert.ThrowsAny<Exception>(() => untyped.Value = null);
        Assert.Equal(4, value.Value);

        IReadWriteReactive text = new ReactiveValue<string>("x");
        text.Value = null;
        Assert.Null(text.Value);
    }

    [Fact]
    public void Base_listener_runs_in_its_place_and_removal_matches_target_and_method()
    {
        var value = new ReactiveValue<int>();
        var order = new List<string>();
        var probe = new Probe(order);
        value.OnChanged.AddListener(_ => order.Add("first"));
        ExtensionsEvent.AddBaseListener(value.OnChanged, probe.Hit);
        ExtensionsEvent.AddBaseListener(value.OnChanged, probe.Hit);
        value.OnChanged.AddListener(_ => order.Add("last"));

        value.Value = 1;
        Assert.Equal(["first", "base", "base", "last"], order);

        // A delegate made afresh for the same target and method removes the attached one and its duplicate.
        order.Clear();
        ExtensionsEvent.RemoveBaseListener(value.OnChanged, new Action(probe.Hit));
        ExtensionsEvent.RemoveBaseListener(value.OnChanged, new Probe(order).Hit);
        value.Value = 2;
        Assert.Equal(["first", "last"], order);
    }

    [Fact]
    public void Typed_and_untyped_change_events_are_one_event()
    {
        var value = new ReactiveValue<int>();
        Assert.Same(value.OnChanged, ((IReactive)value).OnChanged);
        Assert.Same(value.OnChanged, ((IReactive<int>)value).OnChanged);
        Assert.IsType<Event<int>>(((IReactive)value).OnChanged);
    }

    private sealed class Probe(List<string> order)
    {
        public void Hit() => order.Add("base");
    }
}
