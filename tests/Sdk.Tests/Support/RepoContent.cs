namespace Cobbleton.Sdk.Tests.Support;

/// <summary>The game's bundled content in the source tree, for tests of the files the game ships.</summary>
internal static class RepoContent
{
    public static string Root
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Cobbleton.slnx")))
                folder = folder.Parent;
            return Path.Combine(folder?.FullName ?? ".", "src", "App", "Content");
        }
    }

    public static string Settings => Path.Combine(Root, "Settings");
}
