using System.Runtime.CompilerServices;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// A value declared as <typeparamref name="TDeclared"/>: null, or an object of exactly the type the serializer
/// makes for that declaration. One of another type would be written with its type name, which is left to the
/// serializer (<see cref="NotSupportedException"/>).
/// </summary>
internal sealed class ExactTypeWriter<TDeclared, TMade>(MirrorWriter<TMade> inner) : MirrorWriter<TDeclared>
    where TDeclared : class
    where TMade : class
{
    public override void Write(DocumentWriter text, TDeclared value)
    {
        if (value == null)
        {
            text.Null();
            return;
        }
        if (value.GetType() != typeof(TMade))
            throw new NotSupportedException($"a {value.GetType()} held as {typeof(TDeclared)} is written with its type name");
        inner.Write(text, Unsafe.As<TMade>(value));
    }
}
