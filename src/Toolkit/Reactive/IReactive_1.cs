/*
 * Gives the change event its argument type; implementers supply both events.
 */
using Cobbleton.Engine.Events;

namespace Pellucan.Reactive;

public interface IReactive<T> : IReactive
{
    new Event<T> OnChanged { get; }
}
