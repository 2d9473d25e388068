namespace Cobbleton.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<Transform> roots = new();

    public string Name { get; }

    /// <summary>Position in the build order, or -1 for the engine's persistent scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Transform> Roots => roots;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>(roots.Count);
        foreach (var r in roots)
            list.Add(r.GameObject);
        return list;
    }

    public override string ToString() => Name;
}
