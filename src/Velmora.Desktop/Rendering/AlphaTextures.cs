using System.Runtime.InteropServices;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Textures of one channel read as coverage: white with the channel as alpha. A font atlas is only
/// coverage, yet Raylib makes it gray and alpha with the gray always full, two bytes a pixel for one
/// byte of information. A one-channel texture would draw as gray with full alpha (Raylib's swizzle
/// for its grayscale format); told to read its channel as alpha and answer one for the colours, it
/// draws as the gray and alpha atlas did, with any shader. Raylib does not offer that texture
/// parameter, so it is set through the OpenGL functions the library loaded for itself (exported
/// from it as glad's function pointers). Whether that works is found once, on a one-pixel texture,
/// before any atlas is made: without the functions, without OpenGL 3.3, or if the driver does not
/// keep the setting, atlases stay gray and alpha, since a fault here would blank every text.
/// </summary>
internal static unsafe class AlphaTextures
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static delegate* unmanaged[Stdcall]<int, int, int, void> _texParameteri;
    private static delegate* unmanaged[Stdcall]<int, int, int*, void> _getTexParameteriv;
    private static delegate* unmanaged[Stdcall]<int> _getError;
    private static bool? _available;

    /// <summary>
    /// Whether one-channel atlases draw as coverage in this window; found on the first call, which
    /// must be on the thread holding the window's OpenGL context (false without a window).
    /// </summary>
    public static bool Available => _available ??= Probe();

    /// <summary>An atlas's gray and alpha pixels as one byte of alpha a pixel, in memory Raylib frees with the image; the same image if it is not gray and alpha.</summary>
    public static Image ToAlpha(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1) return atlas;
        var count = atlas.Width * atlas.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)count);
        if (alpha == null) return atlas;
        CopyAlpha(new ReadOnlySpan<byte>(atlas.Data, count * 2), new Span<byte>(alpha, count));
        Raylib.MemFree(atlas.Data);
        atlas.Data = alpha;
        atlas.Format = PixelFormat.UncompressedGrayscale;
        return atlas;
    }

    /// <summary>Every second byte (the alpha of gray and alpha pairs).</summary>
    internal static void CopyAlpha(ReadOnlySpan<byte> grayAlpha, Span<byte> alpha)
    {
        for (var i = 0; i < alpha.Length; i++) alpha[i] = grayAlpha[i * 2 + 1];
    }

    /// <summary>Uploads a one-channel image as a coverage texture; 0 for the id if that fails.</summary>
    public static Texture2D Load(Image alpha)
    {
        var texture = Raylib.LoadTextureFromImage(alpha);
        if (texture.Id == 0) return texture;
        if (!ReadAsAlpha(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            return default;
        }
        return texture;
    }

    private static bool ReadAsAlpha(uint id)
    {
        Rlgl.EnableTexture(id);
        _texParameteri(Texture2D, SwizzleR, One);
        _texParameteri(Texture2D, SwizzleG, One);
        _texParameteri(Texture2D, SwizzleB, One);
        _texParameteri(Texture2D, SwizzleA, Red);
        var error = _getError();
        var kept = 0;
        _getTexParameteriv(Texture2D, SwizzleA, &kept);
        Rlgl.DisableTexture();
        return error == 0 && kept == Red;
    }

    private static bool Probe()
    {
        try
        {
            if (!Raylib.IsWindowReady()) return false;
            var version = Rlgl.GetVersion();
            if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
            {
                Log.Write($"Fonts: OpenGL {version} has no texture swizzle; atlases stay gray and alpha");
                return false;
            }
            if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
                || Function(library, "glad_glTexParameteri") is not (var set and not 0)
                || Function(library, "glad_glGetTexParameteriv") is not (var get and not 0)
                || Function(library, "glad_glGetError") is not (var error and not 0))
            {
                Log.Write("Fonts: the window library's OpenGL functions are not reachable; atlases stay gray and alpha");
                return false;
            }
            _texParameteri = (delegate* unmanaged[Stdcall]<int, int, int, void>)set;
            _getTexParameteriv = (delegate* unmanaged[Stdcall]<int, int, int*, void>)get;
            _getError = (delegate* unmanaged[Stdcall]<int>)error;
            // Errors left by earlier calls are not the probe's.
            for (var i = 0; i < 16 && _getError() != 0; i++) { }
            var pixel = (byte*)Raylib.MemAlloc(1);
            *pixel = 128;
            var image = new Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var probe = Load(image);
            Raylib.UnloadImage(image);
            if (probe.Id == 0)
            {
                Log.Write("Fonts: the driver does not keep a one-channel texture's swizzle; atlases stay gray and alpha");
                return false;
            }
            Raylib.UnloadTexture(probe);
            Log.Write("Fonts: atlases hold one byte a pixel, read as alpha");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write($"Fonts: {e.Message}; atlases stay gray and alpha");
            return false;
        }
    }

    /// <summary>The function a glad pointer exported by the library points at (the export is the pointer's address).</summary>
    private static nint Function(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var address) ? *(nint*)address : 0;
}
