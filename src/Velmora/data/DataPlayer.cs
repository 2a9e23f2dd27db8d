/*
 * Loads a name/value table into fields and writes each later change back to the row it came from.
 * initTables must run before initData, which reads the rows, inserts the missing ones and fills
 * the fields; the writers after that are plain UPDATEs that count on those rows existing. Each
 * writer stores first and assigns its field afterwards, so a write that throws leaves memory at
 * the old value. The currency methods all funnel into ChangeBalance, which also adds to the ledger
 * and notifies listeners.
 */
using System.Globalization;
using Assets.Scripts.common;
using Velmora.Config;
using static Velmora.Game.VM_GamePlayHandler;

namespace Assets.Scripts.data;

/// <summary>
/// The player's own values, one named row each in t_player: the two currencies, the best score of
/// each mode, the server identity, avatar, car and profile creation time. Memory is the truth during
/// the run and every change is written through at once; a currency change and its ledger row are
/// committed together.
/// </summary>
public sealed class DataPlayer
{
    public const string TABLE_NAME = "t_player";
    public const string COL_GEM = "gem";
    public const string COL_COIN = "coin";
    public const string COL_UID = "uid";
    public const string COL_UNAME = "uname";
    public const string COL_AVATAR = "avatar";
    public const string COL_CAR = "car";
    public const string COL_DEVICE_ID = "device_id";
    public const string COL_CREATE_TIME = "create_time";
    public const string COL_BEST_ONE = "best_one";
    public const string COL_BEST_TWO = "best_two";
    public const string COL_BEST_TIME = "best_time";
    public const string COL_BEST_DISTANCE = "best_distance";
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";
    public const string NOTI_COIN_CHANGE = "coin_change";
    public const string NOTI_GEM_CHANGE = "gem_change";

    /// <summary>
    /// A row uses one of its two value columns: uname and create_time live in str, the rest in val.
    /// The UNIQUE name lets a row be addressed by name alone.
    /// </summary>
    private const string CreateStatement =
        "CREATE TABLE IF NOT EXISTS t_player (name VARCHAR(128) NOT NULL UNIQUE, val INT DEFAULT 0, str VARCHAR(128) DEFAULT '')";

    /// <summary>
    /// Both balances are long so that a sum beyond 32 bits can be seen and refused rather than
    /// wrap; ChangeBalance is the only writer after loading.
    /// </summary>
    private long numGem;
    private long numCoin;
    private long uid;
    private string uname = "";
    private int avatar;
    private int car;
    private long deviceId;
    private DateTime createTime;

    /// <summary>Best score of the four scored modes; Bomb has none.</summary>
    public readonly Dictionary<SingleMode, int> bestScores = new();

    /// <summary>From the login reply; kept in memory only.</summary>
    public string lastestVersion = "";
    public bool isForceUpdate;
    public bool isShowRank;

    private DataPlayer() { }

    public static DataPlayer getInstance() => GameServices.GetOrAdd(() => new DataPlayer());

    private static DataBooking Ledger => DataBooking.getInstance();
    private static NotificationCenter Notifications => NotificationCenter.getInstance();


    public bool initTables()
    {
        DataDb.Execute(CreateStatement);
        return true;
    }

    public void initData()
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        DataDb.ReadRows("SELECT name, val, str FROM t_player", TABLE_NAME, row =>
        {
            var name = row.Text(0);
            values[name] = row.Int32(1);
            texts[name] = row.Text(2);
        });

        var now = Clock.Now;
        // Fills gaps row by row, so a table that lacks just one name gains that row and keeps its
        // other values. A random name is drawn on each load but used only when the uname row is
        // missing.
        foreach (var (name, val, str) in FirstRunRows(RandName(), DataTimeText.Format(now)))
        {
            if (values.ContainsKey(name)) continue;
            DataDb.Execute($"INSERT INTO t_player (name, val, str) VALUES ('{name}', {val}, $str)", ("$str", str));
            values[name] = val;
            texts[name] = str;
        }

        numGem = values[COL_GEM];
        numCoin = values[COL_COIN];
        bestScores.Clear();
        // The row name is built from the mode, for example "best_" + "two" gives best_two. A mode
        // that gets a name in singleMode2Str also needs a row in FirstRunRows, or this lookup
        // throws KeyNotFoundException.
        foreach (var mode in Enum.GetValues<SingleMode>())
        {
            if (singleMode2Str(mode) is { } modeName) bestScores[mode] = (int)values["best_" + modeName];
        }
        uid = values[COL_UID];
        avatar = (int)values[COL_AVATAR];
        car = (int)values[COL_CAR];
        deviceId = values[COL_DEVICE_ID];
        uname = texts[COL_UNAME];
        // Text that does not parse falls back to the time of this load, in memory only; the row
        // keeps its text.
        createTime = DateTime.TryParse(texts[COL_CREATE_TIME], CultureInfo.InvariantCulture, DateTimeStyles.None, out var created) ? created : now;
    }

    /// <summary>
    /// Starting values for rows not yet stored, such as 1000 coins. Changing a number here does not
    /// touch players who already have the row.
    /// </summary>
    private static (string name, int val, string str)[] FirstRunRows(string randomName, string firstRunTime) => new[]
    {
        (COL_GEM, 0, ""),
        (COL_COIN, 1000, ""),
        (COL_UID, 0, ""),
        (COL_UNAME, 0, randomName),
        (COL_AVATAR, 1, ""),
        (COL_CAR, 1, ""),
        (COL_DEVICE_ID, 0, ""),
        (COL_CREATE_TIME, 0, firstRunTime),
        (COL_BEST_ONE, 0, ""),
        (COL_BEST_TWO, 0, ""),
        (COL_BEST_TIME, 0, ""),
        (COL_BEST_DISTANCE, 0, ""),
    };

    public long getNumGem() => numGem;

    public long getNumCoin() => numCoin;

    /// <summary>Changes the coins by delta; false (and nothing written or announced) when the balance would leave 0..2147483647.</summary>
    public bool AddCoin(int delta, BookingEventType eventType, string note) => ChangeBalance(MoneyType.COIN, delta, eventType, note);

    /// <summary>
    /// The cast comes before the minus because negating int.MinValue as an int would overflow; as a
    /// long it gives 2147483648.
    /// </summary>
    public bool SubCoin(int delta, BookingEventType eventType, string note) => ChangeBalance(MoneyType.COIN, -(long)delta, eventType, note);

    public bool AddGem(int delta, BookingEventType eventType, string note) => ChangeBalance(MoneyType.GEM, delta, eventType, note);

    public bool SubGem(int delta, BookingEventType eventType, string note) => ChangeBalance(MoneyType.GEM, -(long)delta, eventType, note);

    /// <summary>
    /// Takes a signed delta and checks the resulting balance before touching anything. With 1000
    /// coins, a delta of -300 stores 700 and returns true, while -1200 would give -200 and returns
    /// false.
    /// </summary>
    private bool ChangeBalance(MoneyType money, long delta, BookingEventType eventType, string note)
    {
        var isCoin = money == MoneyType.COIN;
        var updated = (isCoin ? numCoin : numGem) + delta;
        if (updated < 0) return false;
        if (updated > int.MaxValue)
        {
            // The row keeps 32 bits; a larger balance would come back wrapped to a negative one.
            Log.Write($"DataPlayer.ChangeBalance refused: {money} would reach {updated}, above {int.MaxValue}");
            return false;
        }
        // The ledger row records the new balance, so it and the player row must be written as a
        // pair. The field is assigned only after this returns; an exception here leaves the old
        // balance in memory and sends no notification.
        DataDb.Atomically(() =>
        {
            Ledger.Add(eventType, money, delta, updated, note ?? "");
            Modify(isCoin ? COL_COIN : COL_GEM, (int)updated);
        });
        if (isCoin) numCoin = updated;
        else numGem = updated;
        // Sent after the field is set, so a listener that reads the balance gets the new one.
        Notifications.Notify(isCoin ? NOTI_COIN_CHANGE : NOTI_GEM_CHANGE, null);
        return true;
    }

    /// <summary>
    /// Gives 0 for a mode without an entry, which includes Bomb.
    /// </summary>
    public int getBestScore(SingleMode mode) => bestScores.GetValueOrDefault(mode);

    /// <summary>Raises the mode's best score when score is not lower; an equal score is written again.</summary>
    public void UpdateBestScore(SingleMode mode, int score)
    {
        // The failed lookup also turns away modes without a stored score, so singleMode2Str cannot
        // return null in the next line.
        if (!bestScores.TryGetValue(mode, out var best) || score < best) return;
        Modify("best_" + singleMode2Str(mode), score);
        bestScores[mode] = score;
    }

    /// <summary>The user id the server gave; it must fit the table's 32-bit values or it is refused unwritten.</summary>
    public long Uid
    {
        get => uid;
        set
        {
            // ToStored throws before Modify runs, so a refused id changes neither the row nor the
            // field.
            Modify(COL_UID, ToStored(value, nameof(Uid)));
            uid = value;
        }
    }

    public long DeviceId
    {
        get => deviceId;
        set
        {
            Modify(COL_DEVICE_ID, ToStored(value, nameof(DeviceId)));
            deviceId = value;
        }
    }

    public string Uname
    {
        get => uname;
        set
        {
            // Null is stored and remembered as an empty string.
            Modify(COL_UNAME, value ?? "");
            uname = value ?? "";
        }
    }

    public int Avatar
    {
        get => avatar;
        set
        {
            Modify(COL_AVATAR, value);
            avatar = value;
        }
    }

    public int Car
    {
        get => car;
        set
        {
            Modify(COL_CAR, value);
            car = value;
        }
    }

    public DateTime CreateTime
    {
        get => createTime;
        set
        {
            Modify(COL_CREATE_TIME, DataTimeText.Format(value));
            createTime = value;
        }
    }

    /// <summary>Whether the running application is at least the latest version the server reported.</summary>
    public bool isLatestVersion() => VersionText.IsAtLeast(Application.version, lastestVersion);

    /// <summary>"u" and a number from 10000 to 99999998.</summary>
    public static string RandName() => "u" + GameRandom.Range(10000, 99999999).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// These names are the endings of the best_ row names, so altering one would cut stored scores
    /// off from their mode. Null marks a mode that keeps no best score.
    /// </summary>
    public static string? singleMode2Str(SingleMode mode) => mode switch
    {
        SingleMode.OneWay => "one",
        SingleMode.TwoWay => "two",
        SingleMode.TimeAttack => "time",
        SingleMode.Distance => "distance",
        _ => null,
    };

    /// <summary>
    /// The int overload sets val and the string overload sets str, so the argument's type picks the
    /// column. An UPDATE for a name without a row changes nothing and raises no error. The name
    /// goes into the SQL unescaped and must come from this class's own constants.
    /// </summary>
    private static void Modify(string name, int value) =>
        DataDb.Execute("UPDATE t_player SET val=" + value.ToString(CultureInfo.InvariantCulture) + " WHERE name='" + name + "'");

    private static void Modify(string name, string value) =>
        DataDb.Execute("UPDATE t_player SET str=$str WHERE name='" + name + "'", ("$str", value));

    /// <summary>
    /// Rejects instead of truncating: 2147483647 passes, 2147483648 throws.
    /// </summary>
    private static int ToStored(long value, string what) =>
        value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : throw new ArgumentOutOfRangeException(what, value, $"DataPlayer.{what}: {value} does not fit the player table's 32-bit values; it was not stored");
}
