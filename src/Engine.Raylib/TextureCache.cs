using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>Textures loaded from image files, once per file, mipmapped and filtered for smooth scaling.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>The texture of an image file; false (and a log entry) when the file cannot be read.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (textures.TryGetValue(path, out texture))
            return true;
        if (!File.Exists(path))
        {
            Log.Warning($"Texture '{path}' does not exist");
            return false;
        }
        texture = RaylibApi.LoadTexture(path);
        if (!RaylibApi.IsTextureValid(texture))
        {
            Log.Warning($"Texture '{path}' could not be loaded");
            return false;
        }
        RaylibApi.GenTextureMipmaps(ref texture);
        RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
        RaylibApi.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[path] = texture;
        return true;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            RaylibApi.UnloadTexture(t);
        textures.Clear();
    }
}
