using System.Text;
using Cobbleton.Engine;

namespace Pellucan.Helpers.Extensions;

public static class ExtensionsTransform
{
    /// <summary>The <typeparamref name="TM"/> on the child at <paramref name="name"/> (a name or relative path).</summary>
    public static TM? Find<TM>(this Transform self, string name) where TM : class => self.Find(name)?.GameObject.GetComponent<TM>();

    /// <summary>The number of ancestors; 0 for a root.</summary>
    public static int GetNestingDepth(this Transform self)
    {
        int depth = 0;
        for (var t = self.Parent; t != null; t = t.Parent)
            depth++;
        return depth;
    }

    /// <summary>The transform, its parent, and so on up to the root.</summary>
    public static IEnumerable<Transform> GetAscending(this Transform self)
    {
        for (var t = self; t != null; t = t.Parent)
            yield return t;
    }

    /// <summary>The names from the root down, each after a "/": /World/Board/Cell.</summary>
    public static string GetScenePath(this Transform self)
    {
        var names = new List<string>();
        foreach (var t in self.GetAscending())
            names.Add(t.GameObject.Name);
        var path = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
            path.Append('/').Append(names[i]);
        return path.ToString();
    }
}
