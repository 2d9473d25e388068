namespace Pellucan.Persistence.Mirrors;

/// <summary>A value that may be missing: null, or the value as its own writer writes it.</summary>
internal sealed class NullableWriter<T> : MirrorWriter<T?>
    where T : struct
{
    private MirrorWriter<T> inner = null!;

    public override void Build(MirrorWriters writers) => inner = writers.ForMember<T>();

    public override void Write(DocumentWriter text, T? value)
    {
        if (value is { } present)
            inner.Write(text, present);
        else
            text.Null();
    }
}
