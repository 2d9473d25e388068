using Cobbleton.Engine;

namespace Pellucan.Helpers.Extensions;

public static class ExtensionsComponent
{
    /// <summary>
    /// The index-th <typeparamref name="TM"/> among the component's object and its active children (kept in
    /// <paramref name="cachedChildren"/>), cloning the first one as often as needed to reach the index.
    /// </summary>
    public static TM? GetChildOrClone<TM>(this Component self, int index, ref List<TM>? cachedChildren) where TM : Component
    {
        if (cachedChildren == null || cachedChildren.Count == 0)
            cachedChildren = self.GameObject.GetComponentsInChildren<TM>();
        if (index < 0 || cachedChildren.Count == 0)
            return null;
        if (index < cachedChildren.Count)
            return cachedChildren[index];
        var first = cachedChildren[0];
        TM? last = null;
        while (index >= cachedChildren.Count)
        {
            var copy = first.GameObject.Instantiate(first.Transform.Parent);
            last = copy.GetComponent<TM>();
            if (last == null)
                return null;
            cachedChildren.Add(last);
        }
        return last;
    }
}
