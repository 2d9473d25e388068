namespace Cobbleton.Engine.UI;

/// <summary>
/// An ordered, named set of sprites that rich text places inline: "&lt;sprite name=coin&gt;" by name,
/// "&lt;sprite=3&gt;" by position.
/// </summary>
public sealed class SpriteAsset
{
    private readonly List<Sprite> sprites = new();
    private readonly List<string> names = new();

    /// <summary>The asset labels use when they have none of their own.</summary>
    public static SpriteAsset? Default { get; set; }

    public string Name { get; set; }

    public SpriteAsset(string name = "Sprites") => Name = name;

    public int Count => sprites.Count;

    /// <summary>Appends a sprite under its own name (or <paramref name="name"/>).</summary>
    public SpriteAsset Add(Sprite sprite, string? name = null)
    {
        sprites.Add(sprite);
        names.Add(name ?? sprite.Name);
        return this;
    }

    public Sprite? Get(int index) => (uint)index < (uint)sprites.Count ? sprites[index] : null;

    public string GetName(int index) => names[index];

    /// <summary>Index of the sprite with this name (ignoring case), or -1.</summary>
    public int IndexOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < names.Count; i++)
            if (name.Equals(names[i], StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        int i = IndexOf(name);
        sprite = i >= 0 ? sprites[i] : null!;
        return i >= 0;
    }
}
