using System.Reflection;
using Newtonsoft.Json.Serialization;

namespace Pellucan.Persistence.Mirrors;

/// <summary>The field or property behind a member the serializer writes, and the shapes of lists it writes as arrays.</summary>
internal static class SavedMember
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The member of <paramref name="owner"/> behind <paramref name="property"/>; refused when it is no field or property.</summary>
    public static MemberInfo Of(JsonProperty property, Type owner) =>
        (property.UnderlyingName is { } name ? Find(property.DeclaringType ?? owner, name) : null)
        ?? throw new NotSupportedException($"{owner}.{property.UnderlyingName} is not a field or property");

    private static MemberInfo? Find(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetField(name, Flags) is { } field)
                return field;
            if (t.GetProperty(name, Flags) is { } property && property.GetIndexParameters().Length == 0)
                return property;
        }
        return null;
    }

    /// <summary>The item type of a plain one-dimensional array; refused for any other.</summary>
    public static Type ArrayItem(Type type)
    {
        if (type.GetArrayRank() != 1 || type != type.GetElementType()!.MakeArrayType())
            throw new NotSupportedException($"{type} is not a plain array");
        return type.GetElementType()!;
    }

    /// <summary>The item type of a list class that is a list of exactly one item type; refused for any other.</summary>
    public static Type ListItem(Type type)
    {
        var lists = type.GetInterfaces().Where(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>)).ToArray();
        if (lists.Length != 1)
            throw new NotSupportedException($"{type} is not a list of one item type");
        return lists[0].GetGenericArguments()[0];
    }
}
