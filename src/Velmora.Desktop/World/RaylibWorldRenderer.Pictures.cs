using System.Numerics;
using Raylib_cs;
using Material = Velmora.Engine.World.Material;

namespace Velmora.Desktop.World;

/// <summary>
/// Pictures of models for the UI, drawn with the world's own shader into a texture twice the size they
/// are shown at (the UI's scale for this window) and smoothed down to that size, since the texture has
/// no multisampling; only that one size is kept, with no mipmaps: at twice its size with every mipmap a
/// picture took five times the memory for the same pixels on screen. Drawn once each, and again once
/// the window's scale has settled on another value: the UI asks while it draws, and the picture is
/// drawn before the next frame begins, never inside one; the old one is shown until then.
/// </summary>
internal sealed partial class RaylibWorldRenderer
{
    private const float PictureFieldOfView = 20f;

    /// <summary>How long a new UI scale must hold before the pictures are drawn for it (not every frame of a window being dragged larger).</summary>
    private const long PictureScaleSettleMs = 300;

    private readonly Dictionary<ModelPicture, (Texture2D? Texture, float Scale)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelPicture> _wantedPictures = new();
    private float _pictureScale;
    private float _latestScale;
    private long _latestScaleAt;

    public Texture2D? Picture(ModelPicture picture)
    {
        var scale = PictureScale();
        if (_pictures.TryGetValue(picture, out var made))
        {
            if (made.Scale != scale && !_wantedPictures.Contains(picture)) _wantedPictures.Add(picture);
            return made.Texture;
        }
        if (!_wantedPictures.Contains(picture)) _wantedPictures.Add(picture);
        return null;
    }

    public void DrawPendingPictures()
    {
        if (_wantedPictures.Count == 0 || !ShaderReady()) return;
        var scale = PictureScale();
        foreach (var picture in _wantedPictures)
        {
            if (_pictures.TryGetValue(picture, out var old))
            {
                if (old.Scale == scale) continue;
                if (old.Texture is { } t) Raylib.UnloadTexture(t);
            }
            _pictures[picture] = (DrawPicture(picture, scale), scale);
        }
        _wantedPictures.Clear();
    }

    /// <summary>The UI's scale the pictures are drawn for: the window's, once it has held for a moment.</summary>
    private float PictureScale()
    {
        var now = Canvas.ScaleFactorFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var at = Environment.TickCount64;
        if (now != _latestScale)
        {
            _latestScale = now;
            _latestScaleAt = at;
        }
        if (_pictureScale <= 0f || at - _latestScaleAt >= PictureScaleSettleMs) _pictureScale = _latestScale;
        return _pictureScale;
    }

    /// <summary>A picture's size in window pixels at a UI scale (at least one pixel each way).</summary>
    internal static (int Width, int Height) PictureSize(ModelPicture picture, float scale) =>
        (Math.Max(1, (int)MathF.Round(picture.width * scale)), Math.Max(1, (int)MathF.Round(picture.height * scale)));

    private Texture2D? DrawPicture(ModelPicture picture, float scale)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var (shownWidth, shownHeight) = PictureSize(picture, scale);
        var width = shownWidth * 2;
        var height = shownHeight * 2;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            Log.Write($"Pictures: no texture for {picture.name}; its image shows its colour");
            return null;
        }

        // The eye backs off until the ball around the model fits both ways of the frame.
        var bounds = picture.bounds;
        var aspect = width / (float)height;
        var halfHigh = PictureFieldOfView * 0.5f * MathF.PI / 180f;
        var halfWide = MathF.Atan(MathF.Tan(halfHigh) * aspect);
        var radius = bounds.extents.Length();
        var distance = radius / MathF.Sin(MathF.Min(halfHigh, halfWide)) / MathF.Max(0.1f, picture.zoom);
        var glEye = Flip(bounds.center + picture.viewFrom * distance);
        var glTarget = Flip(bounds.center);

        var opaque = new List<DrawBatch>();
        var seeThrough = new List<DrawBatch>();
        foreach (var part in picture.parts)
        {
            var transform = part.placement * Mirror;
            (transform.M14, transform.M24, transform.M34, transform.M44) = (1f, 1f, 1f, 1f);
            var count = Math.Min(part.mesh.subMeshCount, part.materials.Length);
            for (var s = 0; s < count; s++)
            {
                var material = part.materials[s];
                if (material == null || material.blend == Velmora.Engine.World.BlendMode.Additive || _batches.Uploaded(part.mesh, s) is not { } gpu) continue;
                var batch = new DrawBatch(gpu, material);
                batch.Add(transform, 0f);
                (material.blend == Velmora.Engine.World.BlendMode.Opaque ? opaque : seeThrough).Add(batch);
            }
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        var view = new SceneView(glEye, glTarget, Vector3.UnitY, PictureFieldOfView, aspect, distance * 0.1f, distance * 4f);
        var passes = new[] { opaque, seeThrough };
        BeginScene(view, StudioFrame(glEye, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, glTarget - glEye)), Vector3.UnitY), passes);
        // A model's see-through parts keep back-face culling: only the faces toward the eye tint what lies behind.
        DrawPasses(passes, seeThroughBothSides: false);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        // A render texture lies bottom-up; the UI draws textures top-down.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // Smoothed down on the CPU with the same filter the mipmaps were made with, so at the reference
        // window the pixels are those its first mipmap gave.
        Raylib.ImageResize(ref image, shownWidth, shownHeight);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Log.Write($"Pictures: drew {picture.name} at {shownWidth}×{shownHeight} from {width}×{height} in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");
        return texture;
    }

    /// <summary>A soft studio: a warm key from above the eye's right, cool sky fill, no fog, no headlight.</summary>
    private static FrameSettings StudioFrame(Vector3 glEye, Vector3 glRight, Vector3 glUp) => new()
    {
        cameraPosition = glEye,
        cameraRight = glRight,
        cameraUp = glUp,
        lightDirection = Flip(Vector3.Normalize(new Vector3(-0.35f, -0.85f, -0.4f))),
        lightColor = new Vector3(1f, 0.97f, 0.92f),
        skyAmbient = new Vector3(0.5f, 0.55f, 0.65f),
        groundAmbient = new Vector3(0.2f, 0.2f, 0.22f),
        fogColor = new Vector3(0.3f, 0.33f, 0.4f),
        reflectionColor = new Vector3(0.55f, 0.6f, 0.7f),
        fogStart = 1e6f,
        fogEnd = 2e6f,
    };

    private void DisposePictures()
    {
        foreach (var (texture, _) in _pictures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
        _pictures.Clear();
    }
}
