using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Sprite textures by file, loaded on first use or handed over already decoded; a file that does
/// not load is reported once and drawn as plain colour. The smaller copies for drawing a sprite
/// small are made with the picture, on the processor (and so on any thread): the driver's own
/// way, asked of a software renderer, first builds a shader of its own, a tenth of a second on
/// the main thread the first time.
/// </summary>
internal sealed unsafe class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string file) =>
        _textures.TryGetValue(file, out var cached) ? cached : Adopt(file, Decode(file));

    /// <summary>The picture with its smaller copies, made without the graphics card (safe on a worker); empty when the file does not load.</summary>
    public static Image Decode(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data != null) Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Uploads a picture <see cref="Decode"/> made, unless the file has its texture already, and frees the picture.</summary>
    public Texture2D? Adopt(string file, Image decoded)
    {
        if (_textures.TryGetValue(file, out var cached))
        {
            Raylib.UnloadImage(decoded);
            return cached;
        }
        Texture2D? result = null;
        var texture = decoded.Data == null ? default : Raylib.LoadTextureFromImage(decoded);
        Raylib.UnloadImage(decoded);
        if (texture.Id == 0) Log.Write($"Textures: cannot load {file}; the image is drawn in its colour");
        else
        {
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
