using System.Globalization;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Writes a numbered picture of the window (shot-0001.png, shot-0002.png …) at a fixed interval of
/// real time, so a whole session can be looked through afterwards. The first is taken one interval
/// after start.
/// </summary>
internal sealed class ScreenshotSeries
{
    private readonly RaylibBackend _window;
    private readonly string _folder;
    private readonly double _interval;
    private double _next;
    private int _number;

    private ScreenshotSeries(RaylibBackend window, string folder, double interval)
    {
        _window = window;
        _folder = folder;
        _interval = interval;
        _next = interval;
    }

    public static void Attach(GameEngine engine, RaylibBackend window, string folder, double interval)
    {
        Directory.CreateDirectory(folder);
        var series = new ScreenshotSeries(window, folder, interval);
        engine.BeforeUpdate += series.Tick;
        Log.Write($"Screenshots: one every {interval.ToString("0.###", CultureInfo.InvariantCulture)} s into {Path.GetFullPath(folder)}");
    }

    private void Tick()
    {
        if (Time.realtimeSinceStartup < _next) return;
        _next += _interval;
        if (_next <= Time.realtimeSinceStartup) _next = Time.realtimeSinceStartup + _interval;
        _number++;
        _window.RequestScreenshot(Path.Combine(_folder, "shot-" + _number.ToString("0000", CultureInfo.InvariantCulture) + ".png"));
    }
}
