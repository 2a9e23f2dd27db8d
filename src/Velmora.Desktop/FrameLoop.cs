namespace Velmora.Desktop;

/// <summary>
/// Runs frames until the window closes, the game quits or the --quit-after time is up. Each frame
/// gets the real time since the last one, clamped so a stall does not jump the game ahead. A window
/// is paced by Raylib's frame limit; headless frames are paced here by sleeping to 60 per second.
/// </summary>
internal static class FrameLoop
{
    public const float MaxFrameSeconds = 0.1f;
    public const double FramesPerSecond = 60.0;

    /// <summary>
    /// Runs the frames; <paramref name="beforeLastFrame"/> is called before the last one (the one drawn
    /// when the time is up, or one more after the game quit or the window was asked to close);
    /// <paramref name="afterFrame"/> after each frame, with whether it was drawn (a frame in which a
    /// scene became active is not). A received <paramref name="stop"/> ends the frames as closing the window does.
    /// </summary>
    public static void Run(GameEngine engine, IBackend backend, double? quitAfterSeconds, Action? beforeLastFrame, Action<bool>? afterFrame = null, StopSignal? stop = null)
    {
        // The engine's clock measures the session for everything that reads it (the quit time, the
        // pacing, the frame-rate report), counted from this first frame.
        var startedAt = Clock.SecondsSinceStart;
        double Elapsed() => Clock.SecondsSinceStart - startedAt;
        var previous = -1.0 / FramesPerSecond;
        var nextFrameAt = 0.0;
        var paced = backend is HeadlessBackend;
        while (!Application.quitRequested && !backend.CloseRequested)
        {
            if (stop is { Received: true })
            {
                Log.Write("Desktop: asked to stop (SIGTERM); closing");
                break;
            }
            var now = Elapsed();
            var lastFrame = quitAfterSeconds is { } limit && now >= limit;
            if (lastFrame)
            {
                Application.ReachQuitTime();
                beforeLastFrame?.Invoke();
            }
            var delta = (float)Math.Clamp(now - previous, 0.0, MaxFrameSeconds);
            previous = now;
            var drawn = engine.Step(delta);
            // The last frame is the one the caller's before-last-frame work (a screenshot) is drawn in.
            if (!drawn && lastFrame) drawn = engine.Step(1f / (float)FramesPerSecond);
            afterFrame?.Invoke(drawn);
            if (lastFrame)
            {
                Log.Write($"Desktop: quitting after {quitAfterSeconds:0.###} s ({Time.frameCount} frames)");
                return;
            }
            if (!paced) continue;
            nextFrameAt += 1.0 / FramesPerSecond;
            var wait = nextFrameAt - Elapsed();
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25) nextFrameAt = Elapsed(); // far behind: do not race to catch up
        }
        if (beforeLastFrame == null) return;
        beforeLastFrame();
        if (!engine.Step(1f / (float)FramesPerSecond)) engine.Step(1f / (float)FramesPerSecond);
    }
}
