namespace Pellucan.Persistence.Mirrors;

/// <summary>The typed copier of values declared as <typeparamref name="T"/>.</summary>
internal abstract class MirrorCopier<T> : MirrorCopier
{
    public abstract T Copy(T source, T mirror);

    public override object? CopyObject(object? source, object? mirror) =>
        Copy((T)source!, mirror is T held ? held : default!);
}
