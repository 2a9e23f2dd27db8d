namespace Velmora.Engine.Testing;

/// <summary>
/// A headless engine for tests: a temporary data folder, a fake phone clock, captured log lines
/// and frames stepped with a fixed duration instead of waiting on the wall clock.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public EngineHarness(string? dataPath = null, string? contentPath = null, int seed = 1234, DateTime? clockStart = null)
    {
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("velmora-test-").FullName;
        OwnsDataPath = dataPath == null;
        Clock = new ManualTimeProvider(clockStart ?? new DateTime(2026, 12, 23, 10, 0, 0));
        Backend = new HeadlessBackend();
        Engine = new GameEngine(new EngineOptions
        {
            Backend = Backend,
            DataPath = DataPath,
            ContentPath = contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"),
            Seed = seed,
            CaptureLog = true,
            LogSink = _ => { },
            Clock = Clock,
        });
    }

    public GameEngine Engine { get; }
    public HeadlessBackend Backend { get; }
    public ManualTimeProvider Clock { get; }
    public string DataPath { get; }
    private bool OwnsDataPath { get; }
    public InputState Input => Backend.Input;

    /// <summary>Makes this the engine of the calling thread again: an async test calls it after each await, which may go on on another thread.</summary>
    public void Enter() => Engine.Enter();

    public void Step(int frames = 1, float frameSeconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++) Engine.Step(frameSeconds);
    }

    /// <summary>Presses a key for one frame and lets it go the next, as a quick tap does.</summary>
    public void Tap(KeyCode key)
    {
        Input.Keys[(int)key] = true;
        Step();
        Input.Keys[(int)key] = false;
        Step();
    }

    /// <summary>Steps whole frames until at least that much real time has passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = FrameSeconds)
    {
        var frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        Step(frames, frameSeconds);
    }

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 60 * 60, string what = "condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Engine.Step(FrameSeconds);
        }
        if (!condition()) throw new TimeoutException($"{what} not reached within {maxFrames} frames");
    }

    public void Dispose()
    {
        Engine.Shutdown();
        if (!OwnsDataPath) return;
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
