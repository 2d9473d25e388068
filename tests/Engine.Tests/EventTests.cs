/*
 * Checks how events keep, run and drop their listeners. The tests write to a list of calls,
 * through Listener or a lambda, and then compare its entries, so both the order and the number of
 * calls count. Listeners are matched by target object and method and not by delegate instance,
 * typed and base listeners share one order, and a raise works on the listeners present when it
 * began.
 */
using Cobbleton.Engine.Events;

namespace Cobbleton.Engine.Tests;

public class EventTests
{
    private sealed class Listener(List<string> calls, string name)
    {
        public void OnValue(int v) => calls.Add($"{name}:{v}");
        public void OnAny() => calls.Add($"{name}:base");
        public void Other(int v) => calls.Add($"{name}.other:{v}");
    }

    public enum Removal { SameDelegate, FreshDelegate, FreshBaseDelegate, OtherMethod, OtherTarget, NeverAttached }

    /// <summary>
    /// An empty result means both copies are gone; "a:1 a:1" means both stayed.
    /// </summary>
    [Theory]
    [InlineData(Removal.SameDelegate, "")]
    [InlineData(Removal.FreshDelegate, "")]
    [InlineData(Removal.FreshBaseDelegate, "a:1 a:1")]
    [InlineData(Removal.OtherMethod, "a:1 a:1")]
    [InlineData(Removal.OtherTarget, "a:1 a:1")]
    [InlineData(Removal.NeverAttached, "a:1 a:1")]
    public void Removal_drops_every_listener_with_the_same_target_and_method(Removal removal, string expected)
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        var e = new Event<int>();
        Action<int> attached = a.OnValue;
        e.AddListener(attached);
        e.AddListener(attached); // duplicates run twice and go together

        switch (removal)
        {
            case Removal.SameDelegate: e.RemoveListener(attached); break;
            case Removal.FreshDelegate: e.RemoveListener(new Action<int>(a.OnValue)); break;
            // OnAny was never attached, so removing it changes nothing, though its target is the
            // same.
            case Removal.FreshBaseDelegate: e.RemoveBaseListener(a.OnAny); break;
            case Removal.OtherMethod: e.RemoveListener(a.Other); break;
            case Removal.OtherTarget: e.RemoveListener(b.OnValue); break;
            // Removing from an event without listeners must not throw, and the event under test
            // keeps both of its own.
            case Removal.NeverAttached: new Event<int>().RemoveListener(attached); break;
        }
        e.Invoke(1);
        Assert.Equal(expected, string.Join(" ", calls));
    }

    [Fact]
    public void Base_listeners_run_in_their_place_and_are_removed_by_target_and_method()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        var b = new Listener(calls, "b");
        var e = new Event<int, string>();
        e.AddListener((v, _) => a.OnValue(v));
        e.AddBaseListener(b.OnAny);
        e.AddListener((v, s) => calls.Add(s + v));
        e.AddBaseListener(b.OnAny);

        e.Invoke(7, "x");
        Assert.Equal("a:7 b:base x7 b:base", string.Join(" ", calls));

        calls.Clear();
        // A new delegate for the same target and method drops both base entries in one call and
        // leaves the typed ones in order.
        e.RemoveBaseListener(new Action(b.OnAny));
        e.Invoke(8, "y");
        Assert.Equal("a:8 y8", string.Join(" ", calls));
    }

    [Fact]
    public void Adding_and_removing_during_a_raise_takes_effect_on_the_next_raise()
    {
        var calls = new List<string>();
        var e = new Event();
        void Late() => calls.Add("late");
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            e.RemoveListener(Second);
            e.AddListener(Late);
        }
        e.AddListener(First);
        e.AddListener(Second);

        e.Invoke();
        Assert.Equal("first second", string.Join(" ", calls));
        calls.Clear();
        // Second still ran in the first raise although First had removed it. This raise adds Late
        // once more, but that copy runs only from the next raise on, so "late" shows once.
        e.Invoke();
        Assert.Equal("first late", string.Join(" ", calls));
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_others()
    {
        var calls = new List<string>();
        var e = new Event<int>();
        // The exception must not leave Invoke, or the test itself would fail at that call.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => calls.Add($"ran {v}"));
        e.Invoke(3);
        Assert.Equal(["ran 3"], calls);
    }

    [Fact]
    public void Untyped_access_through_the_event_base()
    {
        var calls = new List<string>();
        var a = new Listener(calls, "a");
        EventBase e = new Event<int>();
        Assert.Equal(typeof(Action<int>), e.ListenerType);
        e.AddListener(a, typeof(Listener).GetMethod(nameof(Listener.OnValue))!);
        e.AddUntypedListener(new Action(a.OnAny));
        // A delegate that is neither Action<int> nor Action is refused when it is added, not later
        // at the raise.
        Assert.Throws<ArgumentException>(() => e.AddUntypedListener(new Action<string>(_ => { })));
        ((Event<int>)e).Invoke(4);
        // Only OnValue goes; OnAny has the same target but stays, so the second raise adds just
        // "a:base".
        e.RemoveListener(a, typeof(Listener).GetMethod(nameof(Listener.OnValue))!);
        ((Event<int>)e).Invoke(5);
        Assert.Equal("a:4 a:base a:base", string.Join(" ", calls));
    }
}
