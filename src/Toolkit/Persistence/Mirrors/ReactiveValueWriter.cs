using Pellucan.Reactive;

namespace Pellucan.Persistence.Mirrors;

/// <summary>A reactive value, written as its bare value (as its converter writes it).</summary>
internal sealed class ReactiveValueWriter<T> : MirrorWriter<ReactiveValue<T>>
{
    private MirrorWriter<T> inner = null!;
    private Func<ReactiveValue<T>, T> get = null!;

    public override void Build(MirrorWriters writers)
    {
        get = FieldAccess.Getter<ReactiveValue<T>, T>("value");
        inner = writers.ForMember<T>();
    }

    public override void Write(DocumentWriter text, ReactiveValue<T> value) => inner.Write(text, get(value));
}
