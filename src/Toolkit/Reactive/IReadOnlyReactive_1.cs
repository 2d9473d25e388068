/*
 * Adds a typed Value that hides the untyped one; implementers supply both.
 */
namespace Pellucan.Reactive;

public interface IReadOnlyReactive<T> : IReadOnlyReactive, IReactive<T>
{
    new T Value { get; }
}
