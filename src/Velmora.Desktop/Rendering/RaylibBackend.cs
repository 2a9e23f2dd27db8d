using Raylib_cs;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// The engine's platform in a Raylib window: polls the devices into the input state and draws each
/// frame, the 3D world first (when a world renderer is there) and the canvases on top. It can write
/// the finished frame to a PNG just before showing it.
/// </summary>
internal sealed class RaylibBackend : IBackend, IDisposable
{
    public const string Title = "Velmora";
    public const string IconFile = "GUI/AppIcon.png";

    private static readonly Action SampleInput = RaylibInput.Sample;

    private readonly UIRenderer _ui;
    private readonly IWorldRenderer? _world;
    private string? _screenshotPath;

    /// <summary>Keeps the window at 60 frames a second; none when the frame-rate benchmark wants to see how fast it can go.</summary>
    private readonly FramePacer? _pacer =
        Environment.GetEnvironmentVariable(RaylibWorldRenderer.UncappedVariable) == "1" ? null : new FramePacer(60);

    private readonly WindowHabits _habits;

    private RaylibBackend(IAudioOutput audio, IWorldRenderer? world, WindowHabits habits)
    {
        _habits = habits;
        Audio = audio;
        _world = world;
        _ui = new UIRenderer(world);
        if (world is RaylibWorldRenderer raylibWorld) raylibWorld.warmUpVeil = _ui.warmUpVeil;
    }

    /// <summary>
    /// Opens the window (and the sound device, or silence) with the world renderer the caller hands
    /// over; null with a log line when no window can be opened. Only a multisampled window (a level
    /// that asks for samples) pays for four samples a pixel: on a software renderer that alone costs
    /// about as much as drawing the world, which is why the best level smooths its edges in one pass instead.
    /// </summary>
    public static RaylibBackend? Open(Func<IWorldRenderer> createWorldRenderer, WindowPlacement placement, bool multisampled = false)
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        catch (DllNotFoundException)
        {
            // The Linux arm64 download carries no window library of its own: it uses the system's.
            Log.Write("Desktop: the window library raylib 5.5 (libraylib) is not installed on this machine; install it, or play with --headless");
            return null;
        }
        // The library's own warning and ALSA's lines would say at length what the audio's one line says
        // once: only errors are printed while the sound device opens beside the window.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var audio = WindowLibraries.LoadThen(RaylibAudio.OpenDevice);
        Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(placement.Width, placement.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            // No window, no game: a sound device opened beside it is closed again.
            if (audio.GetAwaiter().GetResult()) Raylib.CloseAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Log.Write("Desktop: the window could not be opened (no display or no OpenGL); try --headless");
            return null;
        }
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        SetIcon();
        // The pacer below holds the 60; the library's own cap would lose every slow frame for good.
        Raylib.SetTargetFPS(0);
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        var habits = new WindowHabits(placement);
        habits.Restore();
        var output = RaylibAudio.Open(audio);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return new RaylibBackend(output, createWorldRenderer(), habits);
    }

    /// <summary>The game's icon for the title bar and task switcher (a macOS app takes its icon from its bundle instead).</summary>
    private static void SetIcon()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", IconFile);
        if (!File.Exists(path))
        {
            Log.Write($"Desktop: no window icon at {path}");
            return;
        }
        var icon = Raylib.LoadImage(path);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public IAudioOutput Audio { get; }

    /// <summary>Uploads a sprite's texture (a file as <see cref="Velmora.Engine.UI.Image.spriteFile"/> names it, decoded on a worker) ahead of its first use.</summary>
    public void PreloadSprite(string spriteFile, Raylib_cs.Image decoded) => _ui.Preload(spriteFile, decoded);

    /// <summary>Builds what the world's first frame would otherwise build (its shader).</summary>
    public void PrepareWorld() => (_world as RaylibWorldRenderer)?.Prepare();

    /// <summary>Compiles one more of the world programs' ways of drawing (only solid ones if asked); false once all those are.</summary>
    public bool WarmUpWorld(bool solidOnly) => (_world as RaylibWorldRenderer)?.WarmUpNext(solidOnly) == true;

    /// <summary>Queues a model picture, drawn before the next frame rather than when a screen first shows it.</summary>
    public void PreloadPicture(ModelPicture picture) => _world?.Picture(picture);

    /// <summary>The next rendered frame is also written to this PNG file.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>The window's size, place and full-screen state, to keep for the next start.</summary>
    public WindowPlacement Placement => _habits.Placement;

    public void PollInput(InputState state)
    {
        RaylibInput.Poll(state);
        _habits.Update(state);
    }

    public void Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (Raylib.IsGamepadAvailable(RaylibInput.Pad)) Raylib.SetGamepadVibration(RaylibInput.Pad, lowMotor, highMotor, seconds);
    }

    public void Render()
    {
        var width = ScreenWidth;
        var height = ScreenHeight;
        _world?.DrawPendingPictures();
        Raylib.BeginDrawing();
        // A world clears what it draws on itself; a second clear of the window before it is a whole
        // frame of memory written for nothing on a software renderer. Under an interface that hides
        // the whole window (a full-screen ad) neither is drawn: the interface paints every pixel.
        var hidden = _ui.Layout(width, height);
        // Under a modal's dim the world's picture is copied in through it, when the level allows.
        var world = _world as RaylibWorldRenderer;
        if (world != null) world.veil = _ui.veil;
        var drawn = !hidden && _world?.Draw(width, height) == true;
        if (!hidden && !drawn) Raylib.ClearBackground(RayColors.From(Theme.Background));
        _ui.Draw(worldVeiled: drawn && world?.veiled == true);
        if (_screenshotPath != null) WriteScreenshot(_screenshotPath);
        Raylib.EndDrawing();
        (Audio as RaylibAudio)?.Update();
        _pacer?.Wait(SampleInput);
    }

    private void WriteScreenshot(string path)
    {
        _screenshotPath = null;
        var image = CaptureScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Log.Write(Raylib.ExportImage(image, path)
                ? $"Screenshot: {path} ({image.Width}×{image.Height})"
                : $"Screenshot: could not write {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Screenshot: could not write {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The frame drawn so far, at the window's full resolution. (Raylib's own screen capture scales
    /// by the screen's DPI even when the window is not scaled, and reads past the frame on a
    /// high-DPI screen.) Unload the image after use.
    /// </summary>
    public static unsafe Raylib_cs.Image CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return new Raylib_cs.Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Dispose()
    {
        (_world as IDisposable)?.Dispose();
        _ui.Dispose();
        (Audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
    }
}
