using System.Numerics;
using Raylib_cs;

namespace Velmora.Desktop.World;

/// <summary>
/// Where the 3D world is drawn, by quality level: into a smaller picture scaled up with smoothing
/// (the fast level: far fewer pixels to shade on a software renderer), straight into the window's
/// frame at its full size (the usual level), or into a picture of the window's size whose edges are
/// smoothed as it is copied into the window (the best level). A picture of the window's own size
/// costs one more shaded pixel per pixel to copy, so only the smoothing pays for one. The UI is
/// always drawn afterwards at the window's full resolution.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    private RenderTexture2D _texture;
    private EdgeSmoothing? _smoothing;
    private bool _direct;
    private bool _smooth;
    private bool _smoothingDrawn;
    private int _screenWidth;
    private int _screenHeight;
    private QualityProfile? _profile;

    /// <summary>The internal size of the last frame (for the log and the benchmark).</summary>
    public int width { get; private set; }
    public int height { get; private set; }

    public void Begin(int screenWidth, int screenHeight, QualityProfile profile, Raylib_cs.Color background, bool clear = true)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        var scale = Math.Clamp(profile.renderScale, 0.25f, 1f);
        _smooth = profile.smoothEdges && profile.antiAliasSamples <= 1 && (_smoothing ??= new EdgeSmoothing()).IsUsable;
        _direct = !_smooth && (profile.antiAliasSamples > 1 || scale >= 1f);
        if (_direct)
        {
            if (width != screenWidth || height != screenHeight || !ReferenceEquals(_profile, profile))
                Log.Write($"World renderer: {profile.name}, the world drawn straight into the {(profile.antiAliasSamples > 1 ? "multisampled " : "")}{screenWidth}×{screenHeight} window");
            _profile = profile;
            width = screenWidth;
            height = screenHeight;
            if (clear) Raylib.ClearBackground(background);
            return;
        }
        var w = _smooth ? screenWidth : Math.Max(1, (int)MathF.Round(screenWidth * scale));
        var h = _smooth ? screenHeight : Math.Max(1, (int)MathF.Round(screenHeight * scale));
        var remade = _texture.Id == 0 || _texture.Texture.Width != w || _texture.Texture.Height != h;
        if (remade)
        {
            if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
            _texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        }
        if (remade || !ReferenceEquals(_profile, profile))
            Log.Write(_smooth
                ? $"World renderer: {profile.name}, the world drawn at {w}×{h} and its edges smoothed into the window"
                : $"World renderer: {profile.name}, the world drawn at {w}×{h} for the {screenWidth}×{screenHeight} window");
        _profile = profile;
        width = w;
        height = h;
        Raylib.BeginTextureMode(_texture);
        if (clear) Raylib.ClearBackground(background);
    }

    /// <summary>Ends the world's drawing; a picture is copied into the window unless it is not to be shown.</summary>
    public void End(bool show = true)
    {
        if (_direct) return;
        Raylib.EndTextureMode();
        // A software renderer compiles the smoothing's pixel code at its first draw: a frame not shown
        // (the loading second's warm-up) draws it once into one pixel of the window, which the next
        // frame covers, so the first frame of the best level does not wait for it.
        if (!show && (!_smooth || _smoothingDrawn)) return;
        // The copy is the window's first layer and covers all of it: drawn as it is, without blending
        // (its alpha is not coverage). Render textures are stored bottom-up, so it is drawn flipped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (_smooth)
        {
            _smoothing!.Draw(_texture.Texture, show ? _screenWidth : 1, show ? _screenHeight : 1);
            _smoothingDrawn = true;
        }
        else
            Raylib.DrawTexturePro(_texture.Texture, new Rectangle(0, 0, width, -height),
                new Rectangle(0, 0, _screenWidth, _screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _smoothing?.Dispose();
    }
}
