using System.Globalization;

namespace Assets.Scripts.data;

/// <summary>
/// The outbox of runs (t_level_try): a row is opened when a run starts, closed with its results when
/// it ends (or by the next start, if the run was abandoned), and removed once the server has taken
/// it. Nothing is kept in memory.
/// </summary>
public sealed class DataLevelsTry
{
    public const string TABLE_NAME = "t_level_try";
    public const string COL_ID = "id";
    public const string COL_SERVER_ID = "server_id";
    public const string COL_LEVEL = "level";
    public const string COL_PASS = "pass";
    public const string COL_SCORE = "score";
    public const string COL_DURATION = "duration";
    public const string COL_CAR = "car";
    public const string COL_BOOSTERS = "boosters";
    public const string COL_INTER_AD = "inter_ad";
    public const string COL_REVIVE_NUM = "revive_num";
    public const string COL_REVIVE_AD = "revive_ad";
    public const string COL_REVIVE_GEM = "revive_gem";
    public const string COL_REVIVE_CANT = "revive_cant";
    public const string COL_RANK = "rank";
    public const string COL_METERS = "meters";
    public const string COL_GEM = "gem";
    public const string COL_COIN = "coin";
    public const string COL_START_TIME_LOCAL = "start_time_local";
    public const string COL_END_TIME_LOCAL = "end_time_local";
    public const string COL_START_TIME = "start_time";
    public const string COL_END_TIME = "end_time";
    public const string COL_NOTE = "note";
    public const string COL_REPLAY = "replay";
    public const string COL_SUM = "sum";
    public const string COL_VER = "ver";
    public const string COL_UPLOAD = "upload";

    private const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS t_level_try (id INTEGER PRIMARY KEY AUTOINCREMENT, server_id INT DEFAULT 0, level INT NOT NULL, pass INT DEFAULT 0, score INT DEFAULT 0, duration INT DEFAULT 0, car INT DEFAULT 1, boosters STRING DEFAULT '', inter_ad INT DEFAULT 0,revive_num INT DEFAULT 0,revive_ad INT DEFAULT 0,revive_gem INT DEFAULT 0,revive_cant INT DEFAULT 0,rank INT DEFAULT 0, meters INT DEFAULT 0,gem INT DEFAULT 0,coin INT DEFAULT 0,start_time_local DATETIME NOT NULL,end_time_local DATETIME DEFAULT '1970-01-01',start_time DATETIME DEFAULT '1970-01-01',end_time DATETIME DEFAULT '1970-01-01',note STRING DEFAULT '',replay STRING DEFAULT '',sum STRING DEFAULT '',ver STRING NOT NULL,upload int DEFAULT 0)";

    /// <summary>
    /// The upload lane's lookups, kept apart from the table's own statement, so that runs saved
    /// offline cost each send an index step rather than a scan of the table.
    /// </summary>
    private const string UploadIndexStatements =
        "CREATE INDEX IF NOT EXISTS t_level_try_waiting ON t_level_try (id) WHERE server_id=0 AND upload=1;" +
        "CREATE INDEX IF NOT EXISTS t_level_try_sent ON t_level_try (id) WHERE upload=1 AND server_id>0;";

    /// <summary>The statistics a closed run must bring; all but the booster list are decimal numbers.</summary>
    private static readonly string[] NumericStatKeys = { COL_INTER_AD, COL_REVIVE_NUM, COL_REVIVE_AD, COL_REVIVE_GEM, COL_REVIVE_CANT, COL_METERS };

    /// <summary>The columns <see cref="UpdateInt"/> may set: the 32-bit ones apart from the row id.</summary>
    private static readonly HashSet<string> IntegerColumns = new(StringComparer.Ordinal)
    {
        COL_SERVER_ID, COL_LEVEL, COL_PASS, COL_SCORE, COL_DURATION, COL_CAR, COL_INTER_AD, COL_REVIVE_NUM, COL_REVIVE_AD,
        COL_REVIVE_GEM, COL_REVIVE_CANT, COL_RANK, COL_METERS, COL_GEM, COL_COIN, COL_UPLOAD,
    };

    /// <summary>The columns an upload reads, in this order; <see cref="QueryOneForUpload"/> reads them by position.</summary>
    public readonly string[] Keys;

    private DataLevelsTry()
    {
        Keys = new[]
        {
            COL_ID, COL_SERVER_ID, COL_LEVEL, COL_PASS, COL_SCORE, COL_DURATION, COL_CAR, COL_BOOSTERS, COL_INTER_AD,
            COL_REVIVE_NUM, COL_REVIVE_AD, COL_REVIVE_GEM, COL_REVIVE_CANT, COL_RANK, COL_METERS, COL_GEM, COL_COIN,
            COL_START_TIME_LOCAL, COL_END_TIME_LOCAL, COL_START_TIME, COL_END_TIME, COL_NOTE, COL_REPLAY, COL_SUM, COL_VER,
            COL_UPLOAD,
        };
    }

    public static DataLevelsTry getInstance() => GameServices.GetOrAdd(() => new DataLevelsTry());


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        DataDb.Execute(UploadIndexStatements);
        return true;
    }

    /// <summary>Opens a try for a run that starts now; tries left open by abandoned runs are closed first. Returns the new id, or 0.</summary>
    public long Insert(int level, int car)
    {
        // Closing the abandoned tries stands on its own: they are complete as they are, and a failed
        // insert after it (the error reaches the caller) leaves them rightly waiting for upload.
        DataDb.Execute("UPDATE t_level_try SET upload=1 WHERE upload=0");
        DataDb.Execute(
            "INSERT INTO t_level_try (" + string.Join(", ", COL_LEVEL, COL_CAR, COL_START_TIME_LOCAL, COL_START_TIME, COL_VER) +
            ") VALUES (" + Decimal(level) + ", " + Decimal(car) + ", $start_time_local, $start_time, $ver)",
            ("$start_time_local", DataTimeText.Format(Clock.Now)),
            ("$start_time", DataTimeText.Format(DataServerClock.Now)),
            ("$ver", Application.version));
        long id = 0;
        DataDb.ReadRows("SELECT last_insert_rowid()", TABLE_NAME, row => id = row.Int64(0));
        return id;
    }

    public void UpdateBoosters(long id, IReadOnlyDictionary<int, int> boosters) =>
        DataDb.Execute("UPDATE t_level_try SET boosters=$boosters WHERE id=" + Decimal(id), ("$boosters", boosterToStr(boosters)));

    /// <summary>"1,2~3" for {1:1, 2:3, 3:0}: the item id, with "~" and the count when more than one; counts of 0 or less are left out.</summary>
    public static string boosterToStr(IReadOnlyDictionary<int, int> boosters)
    {
        var pieces = new List<string>();
        foreach (var (itemId, count) in boosters)
        {
            if (count <= 0) continue;
            pieces.Add(count == 1 ? Decimal(itemId) : Decimal(itemId) + "~" + Decimal(count));
        }
        return string.Join(",", pieces);
    }

    /// <summary>
    /// Closes the try with the run's results. stat must hold "boosters" and the decimal texts of
    /// "inter_ad", "revive_num", "revive_ad", "revive_gem", "revive_cant" and "meters"; a missing or
    /// non-numeric one fails before anything is written. note and replay are not stored.
    /// </summary>
    public void UpdateResult(long id, int pass, int score, int duration, int rank, int gem, int coin,
        IReadOnlyDictionary<string, string> stat, string note, string replay)
    {
        var boosters = stat.TryGetValue(COL_BOOSTERS, out var text)
            ? text
            : throw new KeyNotFoundException("DataLevelsTry.UpdateResult: the run statistics lack \"boosters\"");
        var numbers = NumericStatKeys.ToDictionary(key => key, key => StatNumber(stat, key));
        var assignments = new[]
        {
            "pass=" + Decimal(pass),
            "score=" + Decimal(score),
            "duration=" + Decimal(duration),
            "boosters=$boosters",
            "inter_ad=" + numbers[COL_INTER_AD],
            "revive_num=" + numbers[COL_REVIVE_NUM],
            "revive_ad=" + numbers[COL_REVIVE_AD],
            "revive_gem=" + numbers[COL_REVIVE_GEM],
            "revive_cant=" + numbers[COL_REVIVE_CANT],
            "rank=" + Decimal(rank),
            "meters=" + numbers[COL_METERS],
            "gem=" + Decimal(gem),
            "coin=" + Decimal(coin),
            "end_time_local=$end_time_local",
            "end_time=$end_time",
            "upload=1",
        };
        DataDb.Execute("UPDATE t_level_try SET " + string.Join(", ", assignments) + " WHERE id=" + Decimal(id),
            ("$boosters", boosters),
            ("$end_time_local", DataTimeText.Format(Clock.Now)),
            ("$end_time", DataTimeText.Format(DataServerClock.Now)));
    }

    /// <summary>Sets one integer column of a try; any other column name is refused.</summary>
    public void UpdateInt(long id, string column, int value)
    {
        if (!IntegerColumns.Contains(column))
            throw new ArgumentException($"DataLevelsTry.UpdateInt: \"{column}\" is not an integer column of {TABLE_NAME}", nameof(column));
        DataDb.Execute("UPDATE t_level_try SET " + column + "=" + Decimal(value) + " WHERE id=" + Decimal(id));
    }

    /// <summary>The oldest closed try the server has not taken yet, or null.</summary>
    public DataLevelTry? QueryOneForUpload()
    {
        DataLevelTry? found = null;
        DataDb.ReadRows("SELECT " + string.Join(", ", Keys) + " FROM t_level_try WHERE server_id=0 AND upload=1 ORDER BY id LIMIT 1", TABLE_NAME,
            row => found = new DataLevelTry
            {
                id = row.Int64(0),
                serverId = row.Int64(1),
                level = row.Int32(2),
                pass = row.Int32(3),
                score = row.Int32(4),
                duration = row.Int32(5),
                car = row.Int32(6),
                boosters = row.Text(7),
                interAd = row.Int32(8),
                reviveNum = row.Int32(9),
                reviveAd = row.Int32(10),
                reviveGem = row.Int32(11),
                reviveCant = row.Int32(12),
                rank = row.Int32(13),
                meters = row.Int32(14),
                gem = row.Int32(15),
                coin = row.Int32(16),
                startTimeLocal = row.LenientDateTime(17),
                endTimeLocal = row.LenientDateTime(18),
                startTime = row.LenientDateTime(19),
                endTime = row.LenientDateTime(20),
                note = row.Text(21),
                replay = row.Text(22),
                checksum = row.Text(23),
                ver = row.Text(24),
                shouldUpload = row.Int32(25) > 0,
            });
        return found;
    }

    public void UpdateServerId(long id, long serverId) =>
        DataDb.Execute("UPDATE t_level_try SET server_id=" + Decimal(serverId) + " WHERE id=" + Decimal(id));

    /// <summary>Removes every closed try the server has taken; open tries stay whatever their server id.</summary>
    public void DeleteUploaded() => DataDb.Execute("DELETE FROM t_level_try WHERE upload=1 AND server_id>0");

    private static string StatNumber(IReadOnlyDictionary<string, string> stat, string key)
    {
        if (!stat.TryGetValue(key, out var text))
            throw new KeyNotFoundException($"DataLevelsTry.UpdateResult: the run statistics lack \"{key}\"");
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"DataLevelsTry.UpdateResult: \"{key}\" is \"{text}\", not a 32-bit decimal number");
        return Decimal(value);
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
