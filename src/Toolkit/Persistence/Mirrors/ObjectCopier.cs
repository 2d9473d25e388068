/*
 * Copies a live object's saved members into a mirror object that is kept and reused between
 * copies. Build checks the contract, turns each saved member into one expression and compiles them
 * all into a single delegate; Copy then picks or creates the mirror and runs that delegate. Nested
 * objects go through the copiers that MirrorCopiers supplies, each given the value the mirror
 * already holds. Build has to finish before Copy, because both delegates are null until then.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Newtonsoft.Json.Serialization;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// An object written member by member: exactly the members the serializer writes are copied, by a delegate
/// compiled once per type. A member that cannot be assigned (a read-only field, a property without setter)
/// is copied into the object the mirror already holds there.
/// </summary>
internal sealed class ObjectCopier<T> : MirrorCopier<T?>
    where T : class
{
    private readonly JsonObjectContract contract;
    private Func<T> create = null!;
    private Action<T, T> copyMembers = null!;

    public ObjectCopier(JsonObjectContract contract) => this.contract = contract;

    public override void Build(MirrorCopiers copiers)
    {
        var type = typeof(T);
        if (contract.OnSerializingCallbacks.Count > 0 || contract.OnSerializedCallbacks.Count > 0 || contract.ExtensionDataGetter != null
            || contract.Converter != null)
            throw new NotSupportedException($"{type} runs code of its own when it is written");

        // A non-public parameterless constructor is accepted too. Without one the mirror is
        // allocated with no constructor or field initializer run, so its members start at their
        // defaults, null for references.
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        create = constructor != null
            ? Expression.Lambda<Func<T>>(Expression.New(constructor)).Compile()
            : () => (T)RuntimeHelpers.GetUninitializedObject(typeof(T));

        var source = Expression.Parameter(type, "source");
        var mirror = Expression.Parameter(type, "mirror");
        var steps = new List<Expression>();
        foreach (var property in contract.Properties)
        {
            // Members the serializer would not write are left out, so the mirror keeps whatever
            // its constructor put there.
            if (property.Ignored || !property.Readable)
                continue;
            if (property.ShouldSerialize != null || property.GetIsSpecified != null || property.Converter != null || property.ItemConverter != null
                || property.IsReference == true || property.ItemIsReference == true)
                throw new NotSupportedException($"{type}.{property.UnderlyingName} is written conditionally, by a converter or with references");
            var member = SavedMember.Of(property, type);
            steps.Add(CopyMember(copiers, member, source, mirror));
        }
        copyMembers = steps.Count == 0
            ? static (_, _) => { }
            : Expression.Lambda<Action<T, T>>(Expression.Block(steps), source, mirror).Compile();
    }

    public override T? Copy(T? source, T? mirror)
    {
        if (source == null)
            return null;
        using var level = Enter();
        // The match must be exact: a mirror of a class derived from T is replaced as well, since
        // only T's own members are copied here.
        if (mirror == null || mirror.GetType() != typeof(T))
            mirror = create();
        copyMembers(source, mirror);
        return mirror;
    }

    private static Expression CopyMember(MirrorCopiers copiers, MemberInfo member, ParameterExpression source, ParameterExpression mirror)
    {
        Type memberType;
        bool assignable;
        switch (member)
        {
            case FieldInfo field:
                memberType = field.FieldType;
                // Read-only fields and constants count as not assignable.
                assignable = !field.IsInitOnly && !field.IsLiteral;
                break;
            case PropertyInfo property:
                memberType = property.PropertyType;
                // SetMethod also returns a non-public setter, so a property with a private setter
                // is assigned directly.
                assignable = property.SetMethod != null;
                if (property.GetMethod == null)
                    throw new NotSupportedException($"{member.DeclaringType}.{member.Name} cannot be read");
                break;
            default:
                throw new NotSupportedException($"{member.DeclaringType}.{member.Name} is not a field or property");
        }
        var from = Expression.MakeMemberAccess(source, member);
        var to = Expression.MakeMemberAccess(mirror, member);
        // A leaf is copied by plain assignment. If it cannot be assigned there is no inner object
        // to copy into, so the whole type is refused.
        if (copiers.IsLeaf(memberType))
        {
            if (!assignable)
                throw new NotSupportedException($"{member.DeclaringType}.{member.Name} cannot be assigned");
            return Expression.Assign(to, from);
        }
        var typed = typeof(MirrorCopier<>).MakeGenericType(memberType);
        // The copier is embedded as a constant, so nothing is looked up during a copy. Passing the
        // mirror's current value lets the copier reuse that object.
        var copy = Expression.Call(Expression.Constant(copiers.ForMember(memberType), typed), typed.GetMethod(nameof(MirrorCopier<object>.Copy))!, from, to);
        if (assignable)
            return Expression.Assign(to, copy);
        // A result cannot be stored here, so the copy must have happened in place. The returned
        // object and the one the mirror still holds are both handed to RequireSame for that
        // reason.
        return Expression.Call(typeof(MirrorCopier).GetMethod(nameof(RequireSame), BindingFlags.Static | BindingFlags.NonPublic)!,
            Expression.Convert(copy, typeof(object)), Expression.Convert(to, typeof(object)));
    }
}
