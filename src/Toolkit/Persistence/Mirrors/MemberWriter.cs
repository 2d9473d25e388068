namespace Pellucan.Persistence.Mirrors;

/// <summary>One saved member of an object: its name and value, left out when null as the serializer's settings say.</summary>
internal abstract class MemberWriter<TOwner>
{
    public abstract void Write(DocumentWriter text, TOwner owner);
}

/// <summary>A member read by a compiled delegate, so a value of a value type is never boxed.</summary>
internal sealed class MemberWriter<TOwner, TMember>(string name, Func<TOwner, TMember> get, bool skipNull, MirrorWriter<TMember> value) : MemberWriter<TOwner>
{
    // Known once per member type: values of a plain value type are never null.
    private static readonly bool CanBeNull = !typeof(TMember).IsValueType || Nullable.GetUnderlyingType(typeof(TMember)) != null;

    public override void Write(DocumentWriter text, TOwner owner)
    {
        var member = get(owner);
        if (skipNull && CanBeNull && EqualityComparer<TMember>.Default.Equals(member, default))
            return;
        text.Name(name);
        value.Write(text, member);
    }
}
