namespace Pellucan.Persistence.Mirrors;

/// <summary>Writes the saved members of a mirror as JSON text, as the serializer writes the same object.</summary>
internal abstract class MirrorWriter
{
    /// <summary>Resolves the writers of the members; throws <see cref="NotSupportedException"/> for what is not written here.</summary>
    public virtual void Build(MirrorWriters writers)
    {
    }
}

/// <summary>A writer of values declared as <typeparamref name="T"/>.</summary>
internal abstract class MirrorWriter<T> : MirrorWriter
{
    public abstract void Write(DocumentWriter text, T value);
}
