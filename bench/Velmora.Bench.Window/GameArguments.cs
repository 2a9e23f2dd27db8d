using System.Globalization;

namespace Velmora.Bench.Window;

/// <summary>The game's command line for an autoplayed run of one mode and look at one quality level, in a data folder of its own.</summary>
internal sealed class GameArguments : IDisposable
{
    public static readonly string[] Qualities = { "Fastest", "Simple", "Fantastic" };
    public static readonly string[] Modes = { "one-way", "two-way", "time attack", "distance", "bomb" };
    public static readonly string[] Looks = { "day", "night", "rain", "snow" };

    private readonly string _data = Directory.CreateTempSubdirectory("velmora-bench-window-").FullName;

    /// <summary>A run (mode 1 to 5, a look); null for the whole game from its loading screen.</summary>
    public GameArguments(int quality, int? mode, string? look)
    {
        // The stored graphics setting, as the settings screen writes it; it applies when the game starts.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), $"{{\"int\": {{\"graphics\": {quality}}}, \"float\": {{}}}}");
        var args = new List<string> { "--autoplay", "--seed", "6", "--offline", "--data-dir", _data };
        if (mode is { } m && look != null)
            args.AddRange(new[] { "--scene", "run", "--mode", m.ToString(CultureInfo.InvariantCulture), "--env", look });
        Args = args;
    }

    public IReadOnlyList<string> Args { get; }

    public void Dispose() => Directory.Delete(_data, true);
}
