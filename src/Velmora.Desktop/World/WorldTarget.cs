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

    /// <summary>
    /// The size, as a share of the window's, a world otherwise drawn at the window's size is drawn at
    /// under a veil that hides most of it. Behind a dimmed dialog a softer picture is what the eye
    /// expects, and the results screen at the usual level then costs less than driving instead of 1.7
    /// times as much; at the fast level's 0.4 the showroom's thin lights broke into dashes.
    /// </summary>
    public const float VeiledScale = 0.5f;

    /// <summary>
    /// How much a veil must hide before a world drawn at the window's size is drawn at
    /// <see cref="VeiledScale"/> under it: a light veil, or a dim still fading in, would show the
    /// world turn soft.
    /// </summary>
    public const float SoftensUnder = 0.5f;

    private RenderTexture2D _veiledTexture;
    private WindowVeil _veil;
    private int _loggedWidth;
    private int _loggedHeight;

    /// <summary>Whether the last frame's picture was copied into the window under the veil it was given (which then is not to be drawn).</summary>
    public bool veiled { get; private set; }

    /// <summary>
    /// Whether, under a veil, this level's world is drawn into a picture of its own (it is otherwise
    /// drawn at the window's size), whose programs then need their own warm-up.
    /// </summary>
    public static bool HasVeiledPicture(QualityProfile profile) => !OwnPictureIsSmall(profile);

    private static bool OwnPictureIsSmall(QualityProfile profile) =>
        !profile.smoothEdges && profile.antiAliasSamples <= 1 && Math.Clamp(profile.renderScale, 0.25f, 1f) < 1f;

    /// <summary>The picture whose pixels are a whole world frame as its caller last drew it; 0 when none is.</summary>
    private uint _heldId;

    /// <summary>This frame copies in the picture as it was, drawing nothing into it.</summary>
    private bool _kept;

    /// <summary>Whether the frame just ended drew a whole world into a picture, which a later frame may copy in again as it is.</summary>
    public bool holdsPicture => _heldId != 0;

    /// <summary>
    /// Begins the world's frame. Under a veil (a translucent fill over the whole window) the picture is
    /// copied in through it at <see cref="End"/>; the level's own small picture takes any veil, one of
    /// the window's size is swapped for a small one under a veil that hides enough of it. When
    /// <paramref name="sameWorld"/> says the world is the one last drawn whole into a picture, and
    /// that picture is this frame's, false is answered: nothing is to be drawn, <see cref="End"/> copies
    /// it in as it is (a dim's tint is put on in the copy, so a dim that fades does not change it).
    /// </summary>
    public bool Begin(int screenWidth, int screenHeight, QualityProfile profile, Raylib_cs.Color background, bool clear = true, WindowVeil? veil = null,
        bool sameWorld = false)
    {
        _kept = false;
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        var scale = Math.Clamp(profile.renderScale, 0.25f, 1f);
        var small = OwnPictureIsSmall(profile);
        veiled = veil is { } v && v.Shader.Available && (small || v.Color.W >= SoftensUnder);
        if (veiled) _veil = veil!.Value;
        _smooth = !veiled && profile.smoothEdges && profile.antiAliasSamples <= 1 && (_smoothing ??= new EdgeSmoothing()).IsUsable;
        _direct = !_smooth && !veiled && (profile.antiAliasSamples > 1 || scale >= 1f);
        if (_direct)
        {
            if (_loggedWidth != screenWidth || _loggedHeight != screenHeight || !ReferenceEquals(_profile, profile))
                Log.Write($"World renderer: {profile.name}, the world drawn straight into the {(profile.antiAliasSamples > 1 ? "multisampled " : "")}{screenWidth}×{screenHeight} window");
            (_profile, _loggedWidth, _loggedHeight) = (profile, screenWidth, screenHeight);
            width = screenWidth;
            height = screenHeight;
            _heldId = 0;
            if (clear) Raylib.ClearBackground(background);
            return true;
        }
        var ownPicture = !veiled || small;
        if (!ownPicture) scale = VeiledScale;
        var w = _smooth ? screenWidth : Math.Max(1, (int)MathF.Round(screenWidth * scale));
        var h = _smooth ? screenHeight : Math.Max(1, (int)MathF.Round(screenHeight * scale));
        ref var texture = ref ownPicture ? ref _texture : ref _veiledTexture;
        var remade = texture.Id == 0 || texture.Texture.Width != w || texture.Texture.Height != h;
        if (remade)
        {
            if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
            texture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        }
        if (!ownPicture)
        {
            if (remade) Log.Write($"World renderer: {profile.name}, under a dimmed dialog the world drawn at {w}×{h} for the {screenWidth}×{screenHeight} window");
        }
        else if (remade || !ReferenceEquals(_profile, profile) || _loggedWidth != screenWidth || _loggedHeight != screenHeight)
        {
            Log.Write(_smooth
                ? $"World renderer: {profile.name}, the world drawn at {w}×{h} and its edges smoothed into the window"
                : $"World renderer: {profile.name}, the world drawn at {w}×{h} for the {screenWidth}×{screenHeight} window");
            (_profile, _loggedWidth, _loggedHeight) = (profile, screenWidth, screenHeight);
        }
        _picture = texture;
        width = w;
        height = h;
        if (sameWorld && !remade && clear && texture.Id == _heldId)
        {
            _kept = true;
            return false;
        }
        // Drawn without a clear (the warm-up's one triangle), it holds no whole world.
        _heldId = clear ? texture.Id : 0;
        Raylib.BeginTextureMode(texture);
        if (clear) Raylib.ClearBackground(background);
        return true;
    }

    private RenderTexture2D _picture;

    /// <summary>Ends the world's drawing; a picture is copied into the window unless it is not to be shown.</summary>
    public void End(bool show = true)
    {
        if (_direct) return;
        if (!_kept) Raylib.EndTextureMode();
        // A software renderer compiles the smoothing's pixel code at its first draw: a frame not shown
        // (the loading second's warm-up) draws it once into one pixel of the window, which the next
        // frame covers, so the first frame of the best level does not wait for it. So for the veil's.
        if (!show && !_smooth && !veiled) return;
        if (!show && _smooth && _smoothingDrawn) return;
        // The copy is the window's first layer and covers all of it: drawn as it is, without blending
        // (its alpha is not coverage). Render textures are stored bottom-up, so it is drawn flipped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var (toWidth, toHeight) = show ? (_screenWidth, _screenHeight) : (1, 1);
        if (_smooth)
        {
            _smoothing!.Draw(_picture.Texture, toWidth, toHeight);
            _smoothingDrawn = true;
        }
        else
        {
            if (veiled) _veil.Shader.Begin(_veil.Color);
            Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, width, -height),
                new Rectangle(0, 0, toWidth, toHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
            if (veiled) _veil.Shader.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // The elements under the veil are drawn blended through it: that way is compiled here too.
        if (!show && veiled)
        {
            _veil.Shader.Begin(_veil.Color);
            Raylib.DrawRectangle(0, 0, 1, 1, Raylib_cs.Color.Blank);
            _veil.Shader.End();
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        if (_veiledTexture.Id != 0) Raylib.UnloadRenderTexture(_veiledTexture);
        _smoothing?.Dispose();
    }
}
