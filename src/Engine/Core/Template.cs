namespace Cobbleton.Engine;

/// <summary>
/// A prefab: a factory that composes a fresh object tree under a parent. Templates are registered under a
/// resource path (see <see cref="Resources"/>), so "Blocks/house_one/1" resolves like any other resource.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> factory;

    public string Path { get; }

    public Template(string path, Func<Transform?, GameObject> factory)
    {
        Path = path;
        this.factory = factory;
    }

    /// <summary>Makes a new instance under <paramref name="parent"/> (the scene root when null).</summary>
    public GameObject Instantiate(Transform? parent = null) => factory(parent);

    /// <summary>Makes a new instance and returns its component of type T (null when it has none).</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    public override string ToString() => Path;
}
