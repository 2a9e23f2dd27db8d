using System.Collections.Concurrent;
using Velmora.Game;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Loads the game's sprite textures, then its model pictures, while the loading scene waits out its
/// second, so the main menu's first frame (and the screens after it) do not stop for them: a worker
/// decodes the sprites (with their smaller copies) from the start, and each frame uploads one that is
/// ready (the worker runs below the main thread's priority and finds the files itself, so neither
/// takes from the loading scene's first frames); after the last, the world's shader is built, which the menu's showroom would otherwise
/// build in its first frame; then each frame queues one model picture (a car for its unlock card, a
/// rim for its garage button), drawn before the next frame. The world shader's programs are compiled
/// for each way they draw, one a frame (which the menu's first frame or a run's crash would otherwise
/// do): the solid ones before the pictures, the blended ones after, in the menu if the loading second
/// is over by then, or in a run's countdown if a run came first. The uploads
/// begin after the loading scene's first frames, whose services start up and whose timer begins;
/// a frame longer than the engine's longest step would hold the menu back.
/// </summary>
internal sealed class SpritePreloader
{
    /// <summary>The content folder holding the sprites the menus show.</summary>
    public const string SpriteFolder = "GUI";

    /// <summary>Loading-scene frames left alone first: the one that starts the services and the one after.</summary>
    private const int QuietFrames = 2;

    /// <summary>The run's handler, asked only in a run's scene: its countdown is where the warm-up may go on.</summary>
    private static VM_GamePlayHandler? Run => VM_GamePlayHandler.Instance;

    private readonly GameEngine _engine;
    private readonly RaylibBackend _window;
    private readonly ConcurrentQueue<(string File, Raylib_cs.Image Decoded)> _decoded;
    private readonly Task _decoding;
    private int _loadingFrames;
    private bool _spritesDone;
    private bool _loadingSeen;
    private Queue<ModelPicture>? _pictures;

    private SpritePreloader(GameEngine engine, RaylibBackend window, ConcurrentQueue<(string, Raylib_cs.Image)> decoded, Task decoding)
    {
        _engine = engine;
        _window = window;
        _decoded = decoded;
        _decoding = decoding;
    }

    public static void Attach(GameEngine engine, RaylibBackend window)
    {
        var content = Application.contentPath;
        var folder = Path.Combine(content, SpriteFolder);
        if (!Directory.Exists(folder)) return;
        var decoded = new ConcurrentQueue<(string, Raylib_cs.Image)>();
        var decoding = BackgroundWork.Run("Sprite decoding", () =>
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                // The same file name the UI asks for, so the preloaded texture is the one it finds.
                var resource = Path.ChangeExtension(Path.GetRelativePath(content, file), null).Replace('\\', '/');
                // The window's icon is set from its file once; no screen draws it, and as a texture with
                // its mipmaps it held a third of a megabyte.
                if (resource == Path.ChangeExtension(RaylibBackend.IconFile, null)) continue;
                if (Resources.LocateImage(content, resource) is not { } located) continue;
                decoded.Enqueue((located, TextureLibrary.Decode(located)));
            }
        });
        var preloader = new SpritePreloader(engine, window, decoded, decoding);
        engine.BeforeUpdate += preloader.OnFrame;
    }

    private void OnFrame()
    {
        var scene = SceneManager.GetActiveScene().buildIndex;
        if (scene >= Velmora.Scenes.GameplayScene.FirstBuildIndex)
        {
            // A run opened straight from the loading second (the command line's run, the benches)
            // finishes the world's programs in its countdown, while the car waits: left to the crash,
            // the flash's dimmed picture and the wreck's fire and smoke compiled theirs in its frame.
            // Driving frames never carry one.
            if (Run is { gameStarted: false } && !_window.WarmUpWorld(solidOnly: false)) _engine.BeforeUpdate -= OnFrame;
            return;
        }
        if (scene == GameBoot.LoadingSceneIndex) _loadingSeen = true;
        // Before the loading scene is built (the launch's first frame) there is nothing to do yet: warming
        // up a world program there would hold back the services' start and with it the loading second.
        else if (!_loadingSeen) return;
        if (scene != GameBoot.LoadingSceneIndex)
        {
            // The loading second ended first: the menu finishes the world's programs, a step a frame.
            if (!_window.WarmUpWorld(solidOnly: false)) _engine.BeforeUpdate -= OnFrame;
            return;
        }
        if (++_loadingFrames <= QuietFrames) return;
        if (!_spritesDone)
        {
            // Read before the queue: once the worker has ended, an empty queue means every sprite is in.
            var ended = _decoding.IsCompleted;
            if (_decoded.TryDequeue(out var sprite)) _window.PreloadSprite(sprite.File, sprite.Decoded);
            else if (ended)
            {
                _spritesDone = true;
                _window.PrepareWorld();
            }
            return;
        }
        // The menu's showroom draws solid things from its first frame: their programs come first.
        if (_window.WarmUpWorld(solidOnly: true)) return;
        _pictures ??= new Queue<ModelPicture>(DrivingCatalog.playerCars.Select(car => car.model.picture).Concat(DrivingCatalog.wheels.Select(wheel => wheel.model.picture)));
        if (_pictures.TryDequeue(out var picture)) _window.PreloadPicture(picture);
        else if (!_window.WarmUpWorld(solidOnly: false)) _engine.BeforeUpdate -= OnFrame;
    }
}
