/*
 * Gives a test its own engine and its own folder of configuration files. The constructor writes
 * the defaults and starts the engine, but the files are read during the frame that Load steps, so
 * a test calls Write or Delete first and Load afterwards. Load may be called again to read changed
 * files into a second object.
 */
using Velmora.Config;
using Velmora.Engine.Testing;

namespace Velmora.Tests.config;

/// <summary>
/// A temporary content folder holding the five configuration files (small valid defaults that any
/// test may replace or delete) and a headless engine reading from it.
/// </summary>
public sealed class ConfigFixture : IDisposable
{
    /// <summary>
    /// The second level names target 51 twice, with 5 and then 7, to show which count is kept.
    /// </summary>
    public const string Levels = """
        {"LevelData": [
          {"id": 1, "map": 0, "type": 1, "enemy": 2},
          {"id": 2, "map": 1, "type": 3, "time": 60, "loop": 2, "enemy": 4, "collect": [[51, 5], [2, 3], [51, 7]]}
        ]}
        """;

    public const string Avatars = """
        {"AvatarsData": [{"id": 1}, {"id": 2, "price": 500}, {"id": 2, "price": 900}]}
        """;

    /// <summary>
    /// The reward lists hold two, five and no entries, to exercise padding, cutting and absence
    /// around the expected three.
    /// </summary>
    public const string Envs = """
        {"EnvsData": [
          {"id": 0, "name": "Day", "music0": "day_intro", "music": "day_drive", "reward": [100, 200]},
          {"id": 1, "name": "Night", "reward": [1, 2, 3, 4, 5]},
          {"id": 2, "name": "Rain"}
        ]}
        """;

    /// <summary>
    /// The first step has no title or desc and must take them from its parent; the second has its
    /// own. The last record lacks count_type and list to exercise the defaults.
    /// </summary>
    public const string Achieves = """
        {"AchievesData": [
          {"type_code": 2, "count_type": "SMALL", "icon": "car", "title": "Collector", "desc": "Own %g cars", "list": [
            {"goal": 2, "reward": 5},
            {"title": "Big Garage", "desc": "Fill it", "goal": 4, "reward": 10}
          ]},
          {"type_code": 1, "title": "Runner", "desc": "Pass level %g"}
        ]}
        """;

    /// <summary>
    /// Items 2 to 4 cover the ways a price cannot be worked out: an empty list, a count of 0 to
    /// divide by, and no list.
    /// </summary>
    public const string Items = """
        {"ItemsData": [
          {"id": 1, "name": "First Racer", "desc": "ahead", "price_list": [{"num": 3, "gem": 10}, {"num": 10, "gem": 30}]},
          {"id": 2, "name": "Full Nitro", "price_list": []},
          {"id": 3, "name": "Double Reward", "price_list": [{"num": 0, "gem": 5}]},
          {"id": 4, "name": "No list"}
        ]}
        """;

    private static readonly (string Path, string Text)[] Defaults =
    {
        (RacingGameConfig.LevelsPath, Levels), (RacingGameConfig.AvatarsPath, Avatars), (RacingGameConfig.EnvsPath, Envs),
        (RacingGameConfig.AchievesPath, Achieves), (RacingGameConfig.ItemsPath, Items),
    };

    public ConfigFixture()
    {
        ContentPath = Directory.CreateTempSubdirectory("velmora-content-").FullName;
        foreach (var (path, text) in Defaults) Write(path, text);
        Harness = new EngineHarness(contentPath: ContentPath);
    }

    public string ContentPath { get; }
    public EngineHarness Harness { get; }

    public void Write(string resourcePath, string text)
    {
        var file = Path.Combine(ContentPath, resourcePath + ".json");
        // A resource path such as "Config/AchievesData" has a folder part, which must exist before
        // the file can be written; creating it again does no harm.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Delete(string resourcePath) => File.Delete(Path.Combine(ContentPath, resourcePath + ".json"));

    /// <summary>Creates a configuration object and runs the frame in which it reads the files.</summary>
    public RacingGameConfig Load()
    {
        var config = new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
        Harness.Step();
        return config;
    }

    public void Dispose()
    {
        // The engine goes first, so that it is shut down before the folder it reads from
        // disappears.
        Harness.Dispose();
        // A folder that cannot be removed because of an IOException is left behind instead of
        // failing the test.
        try { Directory.Delete(ContentPath, recursive: true); }
        catch (IOException) { }
    }
}
