/*
 * Compiles expression trees into delegates that read or write one instance field directly. Getter
 * and Setter both resolve the field through Find, so a wrong name or type fails while the delegate
 * is made, not when it is called. Compiling costs far more than a call, so a delegate is worth
 * keeping.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Pellucan.Persistence.Mirrors;

/// <summary>Compiled reads and writes of a named instance field (of any visibility), without boxing.</summary>
internal static class FieldAccess
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Func<TOwner, TField> Getter<TOwner, TField>(string name)
    {
        var owner = Expression.Parameter(typeof(TOwner), "owner");
        return Expression.Lambda<Func<TOwner, TField>>(Expression.Field(owner, Find<TOwner, TField>(name)), owner).Compile();
    }

    public static Action<TOwner, TField> Setter<TOwner, TField>(string name)
    {
        var owner = Expression.Parameter(typeof(TOwner), "owner");
        var value = Expression.Parameter(typeof(TField), "value");
        var field = Find<TOwner, TField>(name);
        return Expression.Lambda<Action<TOwner, TField>>(Expression.Assign(Expression.Field(owner, field), value), owner, value).Compile();
    }

    private static FieldInfo Find<TOwner, TField>(string name)
    {
        // Reflection leaves out private fields inherited from a base class; for those, TOwner must
        // be the declaring class.
        var field = typeof(TOwner).GetField(name, Flags);
        // The type must match exactly: an int field requested as long or object is refused, not
        // converted.
        if (field == null || field.FieldType != typeof(TField))
            throw new NotSupportedException($"{typeof(TOwner)} has no field '{name}' of {typeof(TField)}");
        return field;
    }
}
