namespace Pellucan.Reactive;

/// <summary>A reactive whose value can be written untyped; readers of save files write through it silently.</summary>
public interface IReadWriteReactive : IReadOnlyReactive
{
    new object? Value { get; set; }
}
