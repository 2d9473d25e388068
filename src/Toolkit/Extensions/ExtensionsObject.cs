/*
 * Renames engine objects and clones object trees through reflection. Instantiate builds the
 * transform, then the components, then the children by recursion, and restores the active state
 * last, so the copy stays inactive while it is being filled. Field values are copied shallowly: a
 * reference in the clone points to the same object as in the source, even when that object lies
 * inside the copied tree.
 */
using System.Reflection;
using Cobbleton.Engine;

namespace Pellucan.Helpers.Extensions;

public static class ExtensionsObject
{
    /// <summary>Replaces a "(...)" postfix of the name: Cell(3) with 7 gives Cell(7), with "" gives Cell.</summary>
    public static void SetNamePostfix(this Cobbleton.Engine.Object self, string? postfix)
    {
        var name = self.Name;
        int open = name.LastIndexOf('(');
        // A bracket at position 0 is kept, so the name is not emptied: "(3)" with 7 becomes
        // "(3)(7)".
        if (name.EndsWith(')') && open > 0)
            name = name[..open];
        if (!string.IsNullOrEmpty(postfix))
            name = string.Format("{0}({1})", name, postfix);
        self.Name = name;
    }

    /// <summary>
    /// A copy of the object under <paramref name="parent"/>: its name, layer, tag, active state, local transform,
    /// children, and components with the values of their own fields (copied before the copies wake up).
    /// </summary>
    public static GameObject Instantiate(this GameObject original, Transform? parent)
    {
        var transform = (Transform)Activator.CreateInstance(original.Transform.GetType())!;
        CopyDeclaredProperties(original.Transform, transform, typeof(Transform));
        var copy = new GameObject(original.Name, transform, parent)
        {
            Layer = original.Layer,
            Tag = original.Tag,
        };
        copy.SetActive(false);
        transform.LocalPosition = original.Transform.LocalPosition;
        transform.LocalRotation = original.Transform.LocalRotation;
        transform.LocalScale = original.Transform.LocalScale;
        foreach (var component in original.Components)
        {
            var type = component.GetType();
            // CreateInstance needs a public parameterless constructor; a component without one is
            // left out of the copy.
            if (type.GetConstructor(Type.EmptyTypes) == null)
                continue;
            var clone = (Component)Activator.CreateInstance(type)!;
            CopyFields(component, clone);
            clone.Enabled = component.Enabled;
            copy.AddComponent(clone);
        }
        foreach (var child in original.Transform.Children.ToArray())
            child.GameObject.Instantiate(transform);
        copy.SetActive(original.ActiveSelf);
        return copy;
    }

    private static void CopyFields(Component from, Component to)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // GetFields omits the private fields of base classes, so each level below Component is
        // read on its own. Backing fields of settable auto-properties are copied too, while
        // readonly ones, such as those of get-only events, keep what the clone's constructor made.
        for (var t = from.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var field in t.GetFields(flags))
                if (!field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute)))
                    field.SetValue(to, field.GetValue(from));
    }

    private static void CopyDeclaredProperties(object from, object to, Type stopAt)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        // Stops before Transform, whose local values Instantiate sets itself; for a plain
        // Transform the loop body never runs.
        for (var t = from.GetType(); t != null && t != stopAt; t = t.BaseType)
            foreach (var property in t.GetProperties(flags))
                if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0 && property.SetMethod!.IsPublic)
                    property.SetValue(to, property.GetValue(from));
    }
}
