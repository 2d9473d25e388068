/*
 * Tests how Resources finds files by a path relative to ContentRoot, picks one by the requested
 * type, caches the result, and resolves templates registered in code. The constructor writes a
 * small content tree into a temporary folder with a unique name and points ContentRoot at it;
 * Dispose undoes both. ContentRoot is static, so a root left behind would carry over to whatever
 * runs next.
 */
namespace Cobbleton.Engine.Tests;

public sealed class ResourcesTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cobbleton-res-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the root before the
    /// test replaces it.
    /// </summary>
    private readonly string previousRoot = Resources.ContentRoot;

    /// <summary>
    /// Remembers the path its loader was given, which lets a test see which file was chosen.
    /// </summary>
    private sealed class Sprite(string file)
    {
        public string File { get; } = file;
    }

    public ResourcesTests()
    {
        new HeadlessHost().Dispose();
        Write("Content/Localization/texts.tsv", "key\ten\nhello\tHello");
        Write("Content/Settings/app.json", "{}");
        // Two files share the name "1", so a lookup without extension has to choose between them
        // by the requested type.
        Write("Content/Blocks/house/1.png", "png");
        Write("Content/Blocks/house/1.json", "meta");
        Write("Content/Sounds/Click.wav", "wav");
        // Lies beside Content, not in it, so "../secret" names a file that really exists and must
        // still be refused.
        Write("secret.txt", "outside");
        Resources.ContentRoot = Path.Combine(root, "Content");
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // WriteAllText does not create missing folders, so they are made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // Restored before the delete, so that the root is put back even if deleting the folder
        // throws.
        Resources.ContentRoot = previousRoot;
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("Localization/texts", "key\ten\nhello\tHello")]
    [InlineData("Localization/texts.tsv", "key\ten\nhello\tHello")]
    [InlineData("Settings/app", "{}")]
    [InlineData("localization/texts", null)]   // paths compare exactly
    [InlineData("Localization/tex", null)]
    [InlineData("Blocks/house/1", "meta")]     // of the text kinds only the .json matches
    [InlineData("Sounds/Click", null)]         // not a text file
    [InlineData("../secret", null)]            // never outside the content folder
    [InlineData("", null)]
    public void Text_is_found_with_or_without_its_extension(string path, string? expected)
    {
        Assert.Equal(expected, Resources.LoadText(path));
    }

    [Fact]
    public void Typed_loaders_get_the_file_and_results_are_cached_per_path_and_type()
    {
        int loads = 0;
        Resources.RegisterLoader(file =>
        {
            loads++;
            return new Sprite(file);
        }, ".png");
        // The second call must return the same instance without running the loader again, which is
        // why loads stays at 1.
        var a = Resources.Load<Sprite>("Blocks/house/1");
        var b = Resources.Load<Sprite>("Blocks/house/1");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(1, loads);
        // The loader was registered for .png, so it is handed 1.png although 1.json has the same
        // name.
        Assert.EndsWith(Path.Combine("Blocks", "house", "1.png"), a.File);
        Assert.Null(Resources.Load<Sprite>("Blocks/house/2"));
        Assert.False(Resources.Exists("Blocks/house/2"));
        Assert.True(Resources.Exists("Sounds/Click"));
        Assert.False(Resources.Exists("sounds/Click"));
        Assert.Null(Resources.Load<Uri>("Blocks/house/1")); // no loader for the type
        // The path already has a cached Sprite, yet asking for a string gives the text of the
        // .json: the type is part of the cache key.
        Assert.Equal("meta", Resources.Load<string>("Blocks/house/1"));
        // The picture lies one folder deeper, in Blocks/house, so LoadAll has to search
        // subfolders.
        Assert.Single(Resources.LoadAll<Sprite>("Blocks"));
    }

    [Fact]
    public void A_failing_loader_gives_null()
    {
        Resources.RegisterLoader<Sprite>(_ => throw new IOException("bad file"));
        // The loader's exception must not reach the caller, who sees the same null as for a
        // missing file.
        Assert.Null(Resources.Load<Sprite>("Sounds/Click"));
    }

    [Fact]
    public void Templates_resolve_by_exact_path()
    {
        using var host = new HeadlessHost();
        // No file stands behind this path; the registered function builds the object when the
        // template is instantiated.
        Resources.RegisterTemplate("UI/SceneSwitcherView", parent => new GameObject("curtain", parent));
        var template = Resources.Load<Template>("UI/SceneSwitcherView");
        Assert.NotNull(template);
        Assert.Same(template, Resources.LoadTemplate("UI/SceneSwitcherView"));
        Assert.True(Resources.Exists("UI/SceneSwitcherView"));
        Assert.Null(Resources.LoadTemplate("ui/sceneswitcherview"));
        var parent = new GameObject("canvas");
        // Instantiate passes the given parent on to the registered function, which attaches the
        // new object to it.
        var made = template.Instantiate(parent.Transform);
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.Equal("curtain", made.Name);
    }
}
