namespace Cobbleton.Engine;

/// <summary>
/// Resources by path from the bundled content folder ("Sounds/click", "Localization/texts"), typed loaders
/// registered by the backends (sprites, fonts, sounds) and templates registered under a path. A path may leave
/// out the file's extension; paths compare exactly (case included). A missing resource gives null and
/// <see cref="Exists"/> false, never an exception; a loader that fails is logged and gives null.
/// </summary>
public static class Resources
{
    /// <summary>Extensions tried, in this order, when a text resource is asked for without one.</summary>
    public static readonly IReadOnlyList<string> TextExtensions = [".txt", ".json", ".tsv", ".csv"];

    private static readonly Dictionary<Type, Loader> loaders = new();
    private static readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Path, Type Type), object> cache = new();
    private static Func<string, Type, object?>? fallbackLoader;
    private static string contentRoot = Path.Combine(AppContext.BaseDirectory, "Content");

    private sealed record Loader(Func<string, object?> Load, string[] Extensions);

    /// <summary>The bundled content folder (the "Content" folder beside the executable unless set). Setting it empties the cache.</summary>
    public static string ContentRoot
    {
        get => contentRoot;
        set
        {
            contentRoot = value ?? "";
            cache.Clear();
        }
    }

    /// <summary>
    /// The resource of type T at <paramref name="path"/>: a registered template for <see cref="Template"/>, the text
    /// for string, otherwise what the loader registered for T (or the fallback loader) makes of the file. Results
    /// are cached per path and type.
    /// </summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>Untyped form of <see cref="Load{T}"/>.</summary>
    public static object? Load(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrEmpty(path))
            return null;
        if (type == typeof(Template))
            return LoadTemplate(path);
        if (type == typeof(string))
            return LoadText(path);
        if (cache.TryGetValue((path, type), out var cached))
            return cached;
        object? result;
        if (loaders.TryGetValue(type, out var loader))
        {
            var file = Resolve(path, loader.Extensions);
            result = file == null ? null : Call(loader.Load, file, path, type);
        }
        else if (fallbackLoader != null)
        {
            var file = Resolve(path, []);
            var fallback = fallbackLoader;
            result = file == null ? null : Call(f => fallback(f, type), file, path, type);
        }
        else
            return null;
        if (result != null && !type.IsInstanceOfType(result))
        {
            Log.Error($"Resources: the loader for {type.Name} returned {result.GetType().Name} for '{path}'");
            result = null;
        }
        if (result != null)
            cache[(path, type)] = result;
        return result;
    }

    private static object? Call(Func<string, object?> load, string file, string path, Type type)
    {
        try
        {
            return load(file);
        }
        catch (Exception e)
        {
            Log.Error($"Resources: loading {type.Name} '{path}' failed: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether a template is registered under the path or a file exists for it (with any extension).</summary>
    public static bool Exists(string path) =>
        !string.IsNullOrEmpty(path) && (templates.ContainsKey(path) || Resolve(path, []) != null);

    /// <summary>Text of a bundled file; the extension may be left out (then .txt, .json, .tsv or .csv are tried).</summary>
    public static string? LoadText(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (cache.TryGetValue((path, typeof(string)), out var cached))
            return (string)cached;
        var file = Resolve(path, TextExtensions);
        if (file == null)
            return null;
        try
        {
            var text = File.ReadAllText(file);
            cache[(path, typeof(string))] = text;
            return text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: reading '{path}' failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Text of a bundled file as <see cref="LoadText"/> finds it, read straight from the content folder and not
    /// kept: safe on a worker thread (start-up work reads tables there while the main thread draws).
    /// </summary>
    public static string? ReadTextFile(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var file = Resolve(path, TextExtensions);
        if (file == null)
            return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: reading '{path}' failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Registers how a backend makes a T from a file. The loader receives the full path of the file found for the
    /// resource path; <paramref name="extensions"/> (".png", ...) limit and order the files an extension-less
    /// path may match (any extension when none are given). Registering again replaces the loader.
    /// </summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => RegisterLoader(loader, []);

    /// <inheritdoc cref="RegisterLoader{T}(Func{string, T})"/>
    public static void RegisterLoader<T>(Func<string, T?> loader, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        loaders[typeof(T)] = new Loader(file => loader(file), extensions ?? []);
        DropCached(typeof(T));
    }

    /// <summary>
    /// Registers a loader for every type without its own (settings assets read from JSON, for one). It receives
    /// the full file path and the type asked for.
    /// </summary>
    public static void RegisterFallbackLoader(Func<string, Type, object?>? loader)
    {
        fallbackLoader = loader;
        cache.Clear();
    }

    /// <summary>Registers a template (a prefab factory) under <paramref name="path"/>, replacing one registered before.</summary>
    public static Template RegisterTemplate(string path, Func<Transform?, GameObject> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(factory);
        var template = new Template(path, factory);
        templates[path] = template;
        return template;
    }

    public static Template? LoadTemplate(string path) =>
        !string.IsNullOrEmpty(path) && templates.TryGetValue(path, out var t) ? t : null;

    /// <summary>
    /// Every resource of type T under <paramref name="folder"/> and its subfolders ("" for all), in ordinal path
    /// order; files the loader cannot read are skipped.
    /// </summary>
    public static List<T> LoadAll<T>(string folder = "") where T : class
    {
        var result = new List<T>();
        folder = (folder ?? "").Trim('/');
        if (folder.Length > 0 && !IsSafe(folder))
            return result;
        var prefix = folder.Length == 0 ? "" : folder + "/";
        if (typeof(T) == typeof(Template))
        {
            var keys = new List<string>();
            foreach (var key in templates.Keys)
                if (key.StartsWith(prefix, StringComparison.Ordinal))
                    keys.Add(key);
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
                result.Add((T)(object)templates[key]);
            return result;
        }
        IReadOnlyList<string> extensions = typeof(T) == typeof(string) ? TextExtensions
            : loaders.TryGetValue(typeof(T), out var loader) ? loader.Extensions : [];
        var dir = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(dir))
            return result;
        var paths = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                if (extensions.Count > 0 && !Contains(extensions, Path.GetExtension(file)))
                    continue;
                var relative = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                paths.Add(relative);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resources: listing '{folder}' failed: {e.Message}");
        }
        paths.Sort(StringComparer.Ordinal);
        foreach (var path in paths)
            if (Load(path, typeof(T)) is T item)
                result.Add(item);
        return result;
    }

    /// <summary>Forgets cached resources (loaded files are read again on the next load).</summary>
    public static void ClearCache() => cache.Clear();

    /// <summary>Forgets templates and cached resources; loaders and the content folder stay (hosts set them once).</summary>
    internal static void Reset()
    {
        templates.Clear();
        cache.Clear();
    }

    private static void DropCached(Type type)
    {
        List<(string, Type)>? drop = null;
        foreach (var key in cache.Keys)
            if (key.Type == type)
                (drop ??= new()).Add(key);
        if (drop != null)
            foreach (var key in drop)
                cache.Remove(key);
    }

    /// <summary>
    /// The file for a resource path: the path itself when such a file exists, else a file in the same folder whose
    /// name without extension is the last part of the path. With <paramref name="extensions"/> only those are
    /// taken, in their order; otherwise the first match in ordinal order. Paths that leave the content folder are refused.
    /// </summary>
    private static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (!IsSafe(path))
            return null;
        try
        {
            var full = Path.Combine(contentRoot, path);
            var dir = Path.GetDirectoryName(full);
            var stem = Path.GetFileName(full);
            if (dir == null || stem.Length == 0 || !Directory.Exists(dir))
                return null;
            if (File.Exists(full) && (extensions.Count == 0 || Contains(extensions, Path.GetExtension(full))))
                return full;
            if (extensions.Count > 0)
            {
                foreach (var ext in extensions)
                {
                    var candidate = full + ext;
                    if (File.Exists(candidate) && NameMatches(dir, Path.GetFileName(candidate)))
                        return candidate;
                }
                return null;
            }
            string? best = null;
            foreach (var file in Directory.EnumerateFiles(dir, stem + ".*"))
            {
                var name = Path.GetFileName(file);
                if (name.Length <= stem.Length || name[stem.Length] != '.' || !name.StartsWith(stem, StringComparison.Ordinal))
                    continue;
                if (name.IndexOf('.', stem.Length + 1) >= 0)
                    continue; // "a.b.c" is not the file of "a"
                if (best == null || string.CompareOrdinal(file, best) < 0)
                    best = file;
            }
            return best;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    private static bool Contains(IReadOnlyList<string> extensions, string ext)
    {
        foreach (var e in extensions)
            if (string.Equals(e, ext, StringComparison.Ordinal))
                return true;
        return false;
    }

    /// <summary>Exact-case check, so a case-insensitive file system does not make "sounds/Click" find "Sounds/click".</summary>
    private static bool NameMatches(string dir, string name)
    {
        foreach (var file in Directory.EnumerateFiles(dir, name))
            if (string.Equals(Path.GetFileName(file), name, StringComparison.Ordinal))
                return true;
        return false;
    }

    private static bool IsSafe(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0'))
            return false;
        foreach (var part in path.Split('/'))
            if (part is ".." or ".")
                return false;
        return true;
    }
}
