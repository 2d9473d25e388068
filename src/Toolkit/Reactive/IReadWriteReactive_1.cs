/*
 * Adds a typed, writable Value beside the untyped one converters write through.
 */
namespace Pellucan.Reactive;

public interface IReadWriteReactive<T> : IReadWriteReactive, IReactive<T>
{
    new T Value { get; set; }
}
