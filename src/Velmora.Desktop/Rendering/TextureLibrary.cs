using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>Sprite textures by file, loaded on first use; a file that does not load is reported once and drawn as plain colour.</summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string file)
    {
        if (_textures.TryGetValue(file, out var cached)) return cached;
        Texture2D? result = null;
        var texture = Raylib.LoadTexture(file);
        if (texture.Id == 0) Log.Write($"Textures: cannot load {file}; the image is drawn in its colour");
        else
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            result = texture;
        }
        _textures[file] = result;
        return result;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
