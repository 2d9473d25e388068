using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

/// <summary>Anything that reports changes; its change event is seen here without its argument types.</summary>
public interface IReactive
{
    EventBase OnChanged { get; }
}
