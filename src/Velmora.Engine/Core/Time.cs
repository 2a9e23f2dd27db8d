namespace Velmora.Engine.Core;

/// <summary>
/// The frame clocks. Game time runs at <see cref="timeScale"/>; real (unscaled) time ignores it.
/// Values are set by the engine at the start of each frame.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public static double timeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static double unscaledTimeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static double realtimeSinceStartup => unscaledTimeAsDouble;

    /// <summary>Game seconds since the active scene was loaded.</summary>
    public static float timeSinceLevelLoad => (float)(timeAsDouble - _levelLoadTime);
    public static long frameCount { get; private set; }

    private static double _levelLoadTime;

    internal static void Advance(float unscaledSeconds)
    {
        unscaledDeltaTime = unscaledSeconds;
        deltaTime = unscaledSeconds * _timeScale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += unscaledSeconds;
        frameCount++;
    }

    internal static void MarkLevelLoaded() => _levelLoadTime = timeAsDouble;

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0;
        timeAsDouble = unscaledTimeAsDouble = _levelLoadTime = 0;
        frameCount = 0;
    }
}
