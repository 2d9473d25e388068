using Cobbleton.Engine.Events;
using Pellucan.Reactive;

namespace Cobbleton.Toolkit.Tests.Reactive;

public class ReactiveUtilityTests
{
    public class Container
    {
        public readonly ReactiveValue<float> Rate = new();
        public ReactiveDictionary<string, ReactiveValue<double>> Map = new();
        public ReactiveValue<int>? Missing;
        protected ReactiveValue<int> inherited = new();
        private readonly ReactiveValue<int> hidden = new();
        public string Plain = "";

        public ReactiveValue<int> InheritedValue => inherited;
        public ReactiveValue<int> HiddenValue => hidden;
    }

    public sealed class Derived : Container;

    private sealed class Counter
    {
        public int Calls;
        public void Hit() => Calls++;
    }

    [Fact]
    public void Every_reactive_field_reports_once_per_change()
    {
        var c = new Container();
        var counter = new Counter();
        ReactiveUtility.ListenAllReactiveFields(c, counter.Hit, true);

        c.Rate.Value = 1;
        c.Map.Add("coin", new ReactiveValue<double>());
        c.Map["coin"]!.Value = 2;
        ((IReadWriteReactive)c.Rate).Value = 5f;
        c.Missing = new ReactiveValue<int>();
        c.Missing.Value = 1;

        Assert.Equal(3, counter.Calls);
    }

    [Fact]
    public void Removal_with_a_new_delegate_detaches_and_listening_twice_attaches_twice()
    {
        var c = new Container();
        var counter = new Counter();
        ReactiveUtility.ListenAllReactiveFields(c, counter.Hit, true);
        ReactiveUtility.ListenAllReactiveFields(c, counter.Hit, true);
        c.Rate.Value = 1;
        Assert.Equal(2, counter.Calls);

        ReactiveUtility.ListenAllReactiveFields(c, new Action(counter.Hit), false);
        c.Rate.Value = 2;
        Assert.Equal(2, counter.Calls);
    }

    [Fact]
    public void Inherited_private_fields_are_not_visited()
    {
        var d = new Derived();
        var counter = new Counter();
        ReactiveUtility.ListenAllReactiveFields(d, counter.Hit, true);

        d.InheritedValue.Value = 1;
        d.HiddenValue.Value = 1;

        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void Untyped_listeners_receive_the_arguments_and_detach_by_target_and_method()
    {
        var one = new Event<int>();
        var two = new Event<string, double>();
        var seen = new List<string>();
        var sink = new Sink(seen);

        ReactiveUtility.AddListener(one, sink.One);
        ReactiveUtility.AddListener(two, sink.Two);
        one.Invoke(3);
        two.Invoke("a", 1.5);
        ReactiveUtility.RemoveListener(one, new Action<object?>(sink.One));
        ReactiveUtility.RemoveListener(two, sink.Two);
        one.Invoke(4);
        two.Invoke("b", 2);

        Assert.Equal(["3", "a 1.5"], seen);
        Assert.Equal(0, one.ListenerCount);
    }

    private sealed class Sink(List<string> seen)
    {
        public void One(object? a) => seen.Add($"{a}");
        public void Two(object? a, object? b) => seen.Add($"{a} {b}");
    }
}
