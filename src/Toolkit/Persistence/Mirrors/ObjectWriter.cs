/*
 * Writes an object from a member list prepared once per type. Build refuses contracts with special
 * handling, then pairs each saved member's name and compiled getter with the writer for its
 * declared type; Write only walks that list between the object's start and end. A refusal is a
 * NotSupportedException, which MirrorWriters turns into a false result for the caller.
 */
using System.Linq.Expressions;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Pellucan.Persistence.Mirrors;

/// <summary>
/// An object written member by member, in the serializer's order and under its names; anything the serializer
/// decides per value or by code of the object's own (conditions, converters, callbacks, references, type names,
/// default values left out) is refused, and such an object is written by the serializer.
/// </summary>
internal sealed class ObjectWriter<T>(JsonObjectContract contract, NullValueHandling nulls) : MirrorWriter<T>
    where T : class
{
    /// <summary>
    /// Filled at the end of Build. A type that contains itself can be handed this writer earlier,
    /// which works because Write reads the field only when it runs.
    /// </summary>
    private MemberWriter<T>[] members = [];

    public override void Build(MirrorWriters writers)
    {
        var type = typeof(T);
        if (contract.OnSerializingCallbacks.Count > 0 || contract.OnSerializedCallbacks.Count > 0 || contract.ExtensionDataGetter != null
            || contract.Converter != null || contract.IsReference == true || contract.ItemConverter != null || contract.ItemIsReference != null
            || contract.ItemTypeNameHandling != null)
            throw new NotSupportedException($"{type} is written with code or settings of its own");
        var list = new List<MemberWriter<T>>();
        foreach (var property in contract.Properties)
        {
            if (property.Ignored || !property.Readable)
                continue;
            // Most settings are compared with null, not true: even an explicit IsReference of
            // false refuses the type.
            if (property.ShouldSerialize != null || property.GetIsSpecified != null || property.Converter != null || property.ItemConverter != null
                || property.IsReference != null || property.ItemIsReference != null || property.TypeNameHandling != null
                || property.ItemTypeNameHandling != null || property.DefaultValueHandling != null || property.Required != Required.Default
                || property.PropertyName == null)
                throw new NotSupportedException($"{type}.{property.UnderlyingName} is written conditionally, by a converter or with settings of its own");
            var member = SavedMember.Of(property, type);
            // The member's own setting wins over the serializer's. With nulls set to Ignore, a
            // member without a setting skips null, while one marked Include still writes it.
            bool skipNull = (property.NullValueHandling ?? nulls) == NullValueHandling.Ignore;
            list.Add(Member(writers, member, property.PropertyName, skipNull));
        }
        members = [.. list];
    }

    public override void Write(DocumentWriter text, T value)
    {
        text.StartObject();
        foreach (var member in members)
            member.Write(text, value);
        text.EndObject();
    }

    private static MemberWriter<T> Member(MirrorWriters writers, MemberInfo member, string name, bool skipNull)
    {
        var memberType = member switch
        {
            FieldInfo field => field.FieldType,
            PropertyInfo { GetMethod: not null } property => property.PropertyType,
            _ => throw new NotSupportedException($"{member.DeclaringType}.{member.Name} cannot be read"),
        };
        var owner = Expression.Parameter(typeof(T), "owner");
        // The getter is typed to the member, so reading an int or a struct does not box it.
        var getter = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(T), memberType), Expression.MakeMemberAccess(owner, member), owner).Compile();
        // This may build the member type's writer first, and a refusal there refuses this type
        // too.
        var writer = writers.ForMember(memberType);
        // The arguments are matched to the MemberWriter constructor at run time, so their order
        // and types must follow it.
        return (MemberWriter<T>)Activator.CreateInstance(typeof(MemberWriter<,>).MakeGenericType(typeof(T), memberType), name, getter, skipNull, writer)!;
    }
}
