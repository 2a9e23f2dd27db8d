namespace Velmora.Engine.Core;

/// <summary>
/// The frame clocks of the running engine. Game time runs at <see cref="timeScale"/>; real (unscaled)
/// time ignores it. Values are set by the engine at the start of each frame.
/// </summary>
public static class Time
{
    private static readonly EngineLocal<FrameClock> State = new(() => new FrameClock());

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => State.Value.deltaTime;
    public static float unscaledDeltaTime => State.Value.unscaledDeltaTime;

    public static float timeScale
    {
        get => State.Value.timeScale;
        set => State.Value.timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public static double timeAsDouble => State.Value.time;
    public static float time => (float)State.Value.time;
    public static double unscaledTimeAsDouble => State.Value.unscaledTime;
    public static float unscaledTime => (float)State.Value.unscaledTime;
    public static double realtimeSinceStartup => State.Value.unscaledTime;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(State.Value.time - State.Value.levelLoadTime);
    public static long frameCount => State.Value.frameCount;

    internal static void Advance(float unscaledSeconds)
    {
        var clock = State.Value;
        clock.unscaledDeltaTime = unscaledSeconds;
        clock.deltaTime = unscaledSeconds * clock.timeScale;
        clock.time += clock.deltaTime;
        clock.unscaledTime += unscaledSeconds;
        clock.frameCount++;
    }

    internal static void MarkLevelLoaded() => State.Value.levelLoadTime = State.Value.time;

    private sealed class FrameClock
    {
        public float timeScale = 1f;
        public float deltaTime;
        public float unscaledDeltaTime;
        public double time;
        public double unscaledTime;
        public double levelLoadTime;
        public long frameCount;
    }
}
