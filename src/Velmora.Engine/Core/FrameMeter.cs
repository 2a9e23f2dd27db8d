using System.Globalization;

namespace Velmora.Engine.Core;

/// <summary>
/// The frame rate and the stutters of a stretch of play, from the times its frames began. It starts
/// counting once the scene has settled (after its build and the first uploads to the graphics card);
/// frames longer than <see cref="SlowFrameSeconds"/> are counted apart, which an average hides.
/// </summary>
public sealed class FrameMeter
{
    /// <summary>A frame longer than this missed the display's 60 Hz beat: the player sees a stutter.</summary>
    public const double SlowFrameSeconds = 0.020;

    private readonly double _settlesAt;
    private double _firstAt = double.NaN;
    private double _lastAt;
    private int _frames;
    private int _slowFrames;
    private double _slowest;

    /// <param name="startedAt">When the stretch began, in seconds of <see cref="Clock.SecondsSinceStart"/>.</param>
    /// <param name="warmUpSeconds">How long after that counting begins.</param>
    public FrameMeter(double startedAt, double warmUpSeconds) => _settlesAt = startedAt + warmUpSeconds;

    /// <summary>Notes a frame that began at <paramref name="now"/>.</summary>
    public void Frame(double now)
    {
        if (double.IsNaN(_firstAt))
        {
            if (now > _settlesAt) _firstAt = now;
        }
        else
        {
            var length = now - _lastAt;
            _frames++;
            if (length > SlowFrameSeconds) _slowFrames++;
            _slowest = Math.Max(_slowest, length);
        }
        _lastAt = now;
    }

    /// <summary>"60.0 frames per second over the last 26.5 s; 13 frames over 20 ms, the slowest 25.3 ms", up to <paramref name="now"/>.</summary>
    public string Summary(double now)
    {
        var seconds = double.IsNaN(_firstAt) ? 0.0 : now - _firstAt;
        return string.Create(CultureInfo.InvariantCulture,
            $"{_frames / Math.Max(0.001, seconds):F1} frames per second over the last {seconds:F1} s; {_slowFrames} frames over {SlowFrameSeconds * 1000:F0} ms, the slowest {_slowest * 1000:F1} ms");
    }
}
