/*
 * Holds one numbered level's settings, filled from a JSON entry by Load. The keys of targets are
 * codes split at one boundary into cars and collectables, and the static tests apply that split
 * for callers and for the icon path.
 */
using System.Text.Json.Nodes;

namespace Velmora.Config;

/// <summary>One numbered level of "Config/LevelsData".</summary>
public sealed class LevelConfig
{
    public const int LEVEL_TARGET_GOAL = 1;
    public const int LEVEL_TARGET_GEM = 51;

    /// <summary>Target codes up to this are cars to beat; above it, things to collect.</summary>
    private const int LastCarTargetCode = 50;

    public int level;
    public int mapId;
    public LevelType type;
    public int timeLimit;
    public int numLoop;
    public int numEnemy;
    /// <summary>
    /// Target code to wanted count; an empty map is what makes isTargetScore true.
    /// </summary>
    public Dictionary<int, int> targets = new();

    /// <summary>
    /// Code 50 is still a car and 51 is the first collectable, so the two tests never both hold for
    /// a code.
    /// </summary>
    public static bool isTargetCodeCars(int code) => code <= LastCarTargetCode;

    public static bool isTargetCodeCollects(int code) => code > LastCarTargetCode;

    /// <summary>The sprite resource path of a target's icon.</summary>
    public static string getTargetIcon(int goalCode) =>
        isTargetCodeCollects(goalCode) ? "Sprites/collects/" + goalCode : "car/" + goalCode;

    public bool isTargetScore() => targets.Count == 0;

    public int getTimeLimit() => timeLimit;

    public void Load(JsonObject json)
    {
        level = ConfigJson.Int(json, "id");
        mapId = ConfigJson.Int(json, "map");
        type = (LevelType)ConfigJson.Int(json, "type");
        timeLimit = ConfigJson.Int(json, "time");
        numLoop = ConfigJson.Int(json, "loop");
        numEnemy = ConfigJson.Int(json, "enemy");
        targets.Clear();
        var collect = ConfigJson.Array(json, "collect");
        // Targets were cleared above, so a null list leaves a score level even when this object
        // was loaded before.
        if (collect == null) return;
        for (var i = 0; i < collect.Count; i++)
        {
            if (collect[i] is not JsonArray pair || pair.Count != 2)
                throw new FormatException($"\"collect\" entry {i + 1} is not a [target code, count] pair (found {collect[i]?.ToJsonString() ?? "null"})");
            var code = ConfigJson.ToInt(pair[0]!, $"\"collect\" entry {i + 1} code");
            // A repeated code keeps its last count: [51, 3] followed by [51, 5] leaves 5.
            targets[code] = ConfigJson.ToInt(pair[1]!, $"\"collect\" entry {i + 1} count");
        }
    }
}
