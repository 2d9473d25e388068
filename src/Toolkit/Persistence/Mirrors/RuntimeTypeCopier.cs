namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// A member declared with a type that may hold subclasses: each value is copied by the copier of its own
/// type, so the mirror holds the same runtime types (and is written with the same type names).
/// </summary>
internal sealed class RuntimeTypeCopier<T>(MirrorCopiers copiers) : MirrorCopier<T>
    where T : class
{
    private Type? lastType;
    private MirrorCopier? lastCopier;

    public override T Copy(T source, T mirror)
    {
        if (source == null)
            return null!;
        using var level = Enter();
        var type = source.GetType();
        if (!ReferenceEquals(type, lastType))
        {
            lastCopier = copiers.Exact(type);
            lastType = type;
        }
        return (T)lastCopier!.CopyObject(source, mirror != null && ReferenceEquals(mirror.GetType(), type) ? mirror : null)!;
    }
}
