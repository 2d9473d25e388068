namespace Pellucan.Persistence.Mirrors;

/// <summary>Values that never change once made (numbers, text, dates, enums): the mirror shares them.</summary>
internal sealed class LeafCopier<T> : MirrorCopier<T>
{
    public override T Copy(T source, T mirror) => source;

    // A boxed value is shared as it is: nobody changes a box.
    public override object? CopyObject(object? source, object? mirror) => source;
}
