using System.Globalization;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>The numbered levels the player has passed (t_level), with the stars, rank and duration of the best pass.</summary>
public sealed class DataLevels
{
    public const string TABLE_NAME = "t_level";
    public const string KEY_NAME_LEVEL = "level";
    public const string KEY_NAME_STAR = "star";
    public const string KEY_NAME_RANK = "rank";
    public const string KEY_NAME_DURATION = "duration";
    public const string KEY_NAME_UPDATE_TIME = "update_time";

    private const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS t_level (level INTEGER PRIMARY KEY, star INT DEFAULT 0, rank INT DEFAULT 0, duration INT DEFAULT 0, update_time DATETIME NOT NULL)";

    public readonly Dictionary<int, DataLevel> items = new();

    private DataLevels() { }

    public static DataLevels getInstance() => GameServices.GetOrAdd(() => new DataLevels());

    private static DataAchieve Achievements => DataAchieve.getInstance();


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    public void initData() =>
        DataDb.ReadRows("SELECT level, star, rank, duration FROM t_level", TABLE_NAME, row =>
        {
            var level = new DataLevel { level = row.Int32(0), star = row.Int32(1), rank = row.Int32(2), duration = row.Int32(3) };
            items[level.level] = level;
        });

    public DataLevel? getItem(int level) => items.GetValueOrDefault(level);

    public int getStar(int level) => getItem(level)?.star ?? 0;

    public int getNumPassedLevels() => items.Count;

    /// <summary>Levels are passed in order, so having passed as many levels as the number means having passed it.</summary>
    public bool hasPassedLevel(int level) => items.Count >= level;

    /// <summary>
    /// Records a pass. A pass with fewer stars than the recorded one changes nothing; one with at least
    /// as many replaces stars, rank and duration, so the row always describes one real pass.
    /// </summary>
    public void Pass(int level, int star, int rank, int duration)
    {
        var now = ("$update_time", (object)DataTimeText.Format(Clock.Now));
        if (items.TryGetValue(level, out var recorded))
        {
            if (star < recorded.star) return;
            var assignments = new[]
            {
                KEY_NAME_STAR + "=" + Decimal(star),
                KEY_NAME_RANK + "=" + Decimal(rank),
                KEY_NAME_DURATION + "=" + Decimal(duration),
                KEY_NAME_UPDATE_TIME + "=$update_time",
            };
            DataDb.Execute("UPDATE t_level SET " + string.Join(", ", assignments) + " WHERE level=" + Decimal(level), now);
            recorded.star = star;
            recorded.rank = rank;
            recorded.duration = duration;
            return;
        }
        DataDb.Execute("INSERT INTO t_level (level, star, rank, duration, update_time) values (" +
                       string.Join(", ", new[] { level, star, rank, duration }.Select(n => Decimal(n))) + ", $update_time)", now);
        items[level] = new DataLevel { level = level, star = star, rank = rank, duration = duration };
        if (Achievements.getItem(AchieveType.LEVEL_PASS) is { } achieve && achieve.progress < level)
            Achievements.Post(AchieveType.LEVEL_PASS, level);
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
