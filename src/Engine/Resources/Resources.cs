namespace Cobbleton.Engine;

/// <summary>
/// Resources by path from the bundled content folder ("Sounds/click", "Localization/texts"), typed loaders
/// registered by the backends (sprites, fonts, sounds) and templates registered under a path.
/// </summary>
public static class Resources
{
    /// <summary>The bundled content folder (the "Content" folder beside the executable unless set).</summary>
    public static string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public static T? Load<T>(string path) where T : class => throw new NotImplementedException();

    public static bool Exists(string path) => throw new NotImplementedException();

    /// <summary>Text of a bundled file; the extension may be left out.</summary>
    public static string? LoadText(string path) => throw new NotImplementedException();

    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => throw new NotImplementedException();

    public static void RegisterTemplate(string path, Func<Transform?, GameObject> factory) => throw new NotImplementedException();

    public static Template? LoadTemplate(string path) => throw new NotImplementedException();
}
