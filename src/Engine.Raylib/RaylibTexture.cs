using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Cobbleton.Engine.Raylib;

/// <summary>A texture on the GPU: what a sprite's <c>Texture</c> holds when the window backend made it.</summary>
internal sealed class RaylibTexture : IDisposable
{
    public Texture2D Texture;

    public string Path { get; }

    public uint Id => Texture.Id;

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    private RaylibTexture(string path, Texture2D texture)
    {
        Path = path;
        Texture = texture;
    }

    /// <summary>
    /// Loads an image file, filtered for smooth scaling (mipmapped a little later, see <see cref="MipmapQueue"/>);
    /// null (and a warning) when it cannot be read.
    /// </summary>
    public static RaylibTexture? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning($"Texture '{path}' does not exist");
            return null;
        }
        var texture = RaylibApi.LoadTexture(path);
        if (!RaylibApi.IsTextureValid(texture))
        {
            Log.Warning($"Texture '{path}' could not be loaded");
            return null;
        }
        RaylibApi.SetTextureFilter(texture, TextureFilter.Bilinear);
        RaylibApi.SetTextureWrap(texture, TextureWrap.Clamp);
        var made = new RaylibTexture(path, texture);
        MipmapQueue.Add(made.MakeMipmaps);
        return made;
    }

    private void MakeMipmaps()
    {
        if (Texture.Id == 0)
            return;
        RaylibApi.GenTextureMipmaps(ref Texture);
        RaylibApi.SetTextureFilter(Texture, TextureFilter.Trilinear);
    }

    public void Dispose()
    {
        if (Texture.Id != 0)
            RaylibApi.UnloadTexture(Texture);
        Texture = default;
    }
}
