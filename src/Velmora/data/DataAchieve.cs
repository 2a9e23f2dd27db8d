using System.Globalization;
using Velmora.Config;

namespace Assets.Scripts.data;

/// <summary>
/// Achievement progress (t_achieve), one row per configured kind. Other tables post values to a
/// kind; the kind's counting rule turns them into progress. Claims move the claim index one step at
/// a time, so a step is never paid twice.
/// </summary>
public sealed class DataAchieve
{
    public const string TABLE_NAME = "t_achieve";
    public const string KEY_NAME_ID = "id";
    public const string KEY_NAME_PROGRESS = "progress";
    public const string KEY_NAME_CLAIM_IDX = "claim_idx";

    private const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS t_achieve (id INTEGER PRIMARY KEY, progress INT DEFAULT 0, claim_idx INT DEFAULT 0)";

    public readonly Dictionary<AchieveType, DataAchieveItem> items = new();

    private DataAchieve() { }

    public static DataAchieve getInstance() => GameServices.GetOrAdd(() => new DataAchieve());


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    /// <summary>Loads the rows, then adds a row at progress 0 for every configured kind that has none.</summary>
    public void initData()
    {
        DataDb.ReadRows("SELECT id, progress, claim_idx FROM t_achieve", TABLE_NAME, row =>
        {
            var type = (AchieveType)row.Int32(0);
            items[type] = new DataAchieveItem { type = type, progress = row.Int32(1), claimIdx = row.Int32(2) };
        });
        foreach (var config in Configs())
        {
            if (items.ContainsKey(config.type)) continue;
            DataDb.Execute("INSERT INTO t_achieve (id, progress, claim_idx) VALUES (" + Decimal((int)config.type) + ", 0, 0)");
            items[config.type] = new DataAchieveItem { type = config.type };
        }
    }

    public DataAchieveItem? getItem(AchieveType type) => items.GetValueOrDefault(type);

    /// <summary>Applies a value to the kind by the counting rule of each configuration that names it.</summary>
    public void Post(AchieveType type, int value)
    {
        foreach (var config in Configs())
        {
            if (config.type != type || !items.TryGetValue(type, out var item)) continue;
            var progress = Count(config.countType, item.progress, value);
            if (progress == item.progress) continue;
            DataDb.Execute("UPDATE t_achieve SET progress=" + Decimal(progress) + " WHERE id=" + Decimal((int)type));
            item.progress = progress;
        }
    }

    /// <summary>Marks step idx claimed when it is the next one; false, and nothing written, otherwise.</summary>
    public bool Claim(AchieveType type, int idx)
    {
        if (!items.TryGetValue(type, out var item) || idx != item.claimIdx) return false;
        DataDb.Execute("UPDATE t_achieve SET claim_idx=" + Decimal(idx + 1L) + " WHERE id=" + Decimal((int)type));
        item.claimIdx = idx + 1;
        return true;
    }

    /// <summary>The new progress: the larger, the smaller, or the sum (held at the 32-bit limits so it reads back).</summary>
    internal static int Count(AchieveCountType rule, int progress, int value) => rule switch
    {
        AchieveCountType.BIG => Math.Max(progress, value),
        AchieveCountType.SMALL => Math.Min(progress, value),
        AchieveCountType.SUM => (int)Math.Clamp((long)progress + value, int.MinValue, int.MaxValue),
        _ => progress,
    };

    private static List<AchieveConfig> Configs() =>
        GameServices.Get<RacingGameConfig>().AchievesConfig;

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
