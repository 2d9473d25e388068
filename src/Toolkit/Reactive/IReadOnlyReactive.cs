namespace Pellucan.Reactive;

/// <summary>A reactive whose value can be read untyped.</summary>
public interface IReadOnlyReactive : IReactive
{
    object? Value { get; }
}
