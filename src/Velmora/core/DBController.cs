using Assets.Scripts.data;
using Microsoft.Data.Sqlite;

namespace Velmora.Core;

/// <summary>
/// Owns the one connection to the player's database for the whole run and creates the tables in
/// their fixed order through the table classes.
/// </summary>
public sealed class DBController : Behaviour
{
    public const string DatabaseFileName = "velmora";

    public static DBController? instance { get => GameServices.Find<DBController>(); set => GameServices.Set(value); }

    public SqliteConnection? dbcon;

    protected override void Awake() => SingletonForms.Standard(this, FirstInit);

    protected override bool WantsUpdate => false;

    private void FirstInit()
    {
        Log.Write("DBControlle.FirstInit " + Application.persistentDataPath);
        var path = Path.Combine(Application.persistentDataPath, DatabaseFileName);
        var isNew = !File.Exists(path);
        dbcon = DatabaseConnection.Open(path);
        // The file is opened before the configuration is read; a start that fails after creating it
        // takes it away again, so a fresh data folder is left as it was found.
        if (isNew) StartupFailure.Raised += _ => RemoveNewFile(path);
    }

    private void RemoveNewFile(string path)
    {
        Close();
        DatabaseConnection.Delete(path);
    }

    /// <summary>
    /// Closes the connection for good, when the game stops on an error: the last connection to
    /// close folds the write-ahead log into the file, so the file stands whole on its own.
    /// </summary>
    public void Close()
    {
        dbcon?.Dispose();
        dbcon = null;
    }

    public SqliteConnection getCon() => dbcon ?? throw new InvalidOperationException("DBController: the database is not open");

    /// <summary>Creates every missing table, in the fixed order the table classes depend on.</summary>
    public void initTables()
    {
        DataPlayer.getInstance().initTables();
        DataAchieve.getInstance().initTables();
        DataCars.getInstance().initTables();
        DataCarDress.getInstance().initTables();
        DataCarDressUse.getInstance().initTables();
        DataLevels.getInstance().initTables();
        DataItems.getInstance().initTables();
        DataBooking.getInstance().initTables();
        DataLevelsTry.getInstance().initTables();
        DataReplays.getInstance().initTables();
    }

    public bool isColumnExists(string table, string column)
    {
        using var command = getCon().CreateCommand();
        command.CommandText = "PRAGMA table_info(" + QuoteIdentifier(table) + ")";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            for (var i = 0; i < reader.FieldCount; i++)
            {
                if (reader.GetName(i) != "name") continue;
                var name = reader.GetValue(i)?.ToString() ?? "";
                Log.Write(table + " column " + name);
                if (name == column) return true;
                break;
            }
        }
        return false;
    }

    public void addColumnIfNotExists(string table, string column, string type)
    {
        if (isColumnExists(table, column)) return;
        using var command = getCon().CreateCommand();
        command.CommandText = "ALTER TABLE " + QuoteIdentifier(table) + " ADD COLUMN " + QuoteIdentifier(column) + " " + type;
        command.ExecuteNonQuery();
    }

    /// <summary>Table and column names are program constants; quoting keeps any other text from becoming SQL.</summary>
    private static string QuoteIdentifier(string name) => "\"" + name.Replace("\"", "\"\"") + "\"";
}
