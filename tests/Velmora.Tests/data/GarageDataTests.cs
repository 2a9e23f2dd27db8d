/*
 * Exercises the garage tables through a started DataFixture: cars owned and upgraded, dresses
 * owned, and the dress each car wears. The tests change state through the three singletons, then
 * compare what the singletons answer with what SQL finds in the tables. Where the number of writes
 * matters, CountWrites installs triggers after Start, and Writes later lists what they logged.
 * Restart is used to show that the answers come back from the file and not from memory. The last
 * test stands apart and checks the fixed table of paints without a database.
 */
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Tests.data;

public sealed class GarageDataTests
{
    /// <summary>
    /// A property and not a field, so code that runs after f.Restart() asks for the instance
    /// current at that moment.
    /// </summary>
    private static DataCars Cars => DataCars.getInstance();
    private static DataCarDress Dress => DataCarDress.getInstance();
    private static DataCarDressUse DressUse => DataCarDressUse.getInstance();

    /// <summary>
    /// Logs inserts and updates on one table by means of temporary triggers. Call it after Start,
    /// when the table exists; rows written earlier are not logged. SQLite drops temporary objects
    /// with their connection, so read Writes() before a restart.
    /// </summary>
    private static void CountWrites(string table) =>
        DataFixture.Rows($"CREATE TEMP TABLE IF NOT EXISTS writes (what TEXT); " +
                         $"CREATE TEMP TRIGGER {table}_ins AFTER INSERT ON {table} BEGIN INSERT INTO writes VALUES ('insert'); END; " +
                         $"CREATE TEMP TRIGGER {table}_upd AFTER UPDATE ON {table} BEGIN INSERT INTO writes VALUES ('update'); END;");

    /// <summary>
    /// The rowid order is the order in which the triggers fired, so the array can be compared as a
    /// sequence of writes.
    /// </summary>
    private static string[] Writes() => DataFixture.Rows("SELECT what FROM writes ORDER BY rowid").Select(r => r[0]).ToArray();

    [Fact]
    public void Upgrades_on_two_cars_post_the_levels_bought_over_the_whole_garage()
    {
        using var f = new DataFixture();
        f.Start();

        // Levels begin at 1, so two upgrades take car 1 to level 3 and one upgrade takes car 5 to
        // level 2.
        Cars.Upgrade(1, CarUpgradeType.MAX_SPEED);
        Cars.Upgrade(1, CarUpgradeType.MAX_SPEED);
        Cars.Upgrade(5, CarUpgradeType.HANDLING);

        // The shipped configuration keeps the largest posted value, so the progress is the last sum: (3 - 1) + (2 - 1).
        Assert.Equal(3, DataAchieve.getInstance().getItem(AchieveType.BUY_UPGRADE)!.progress);
        // NITRO of car 5 was not bought and stays at level 1, which shows that an upgrade touches
        // one kind of one car.
        Assert.Equal((3, 2, 1), (Cars.getUpgradeLevel(1, CarUpgradeType.MAX_SPEED), Cars.getUpgradeLevel(5, CarUpgradeType.HANDLING), Cars.getUpgradeLevel(5, CarUpgradeType.NITRO)));
        // Car 42 is not in the catalogue, so the upgrade throws instead of creating a row.
        Assert.Throws<ArgumentOutOfRangeException>(() => Cars.Upgrade(42, CarUpgradeType.BRAKE));
        f.Restart();
        // The columns are car, type and level: "1 2 3" is MAX_SPEED of car 1 at level 3, and "5 3
        // 2" is HANDLING of car 5 at level 2.
        Assert.Equal(new[] { "1 2 3", "5 3 2" }, DataFixture.Rows("SELECT car_id, type, level FROM t_car_upgrade WHERE level > 1 ORDER BY car_id").Select(r => string.Join(" ", r)));
        Assert.Equal(3, Cars.getUpgradeLevel(1, CarUpgradeType.MAX_SPEED));
    }

    [Fact]
    public void Unlocking_a_car_writes_once_and_posts_the_number_of_owned_cars()
    {
        using var f = new DataFixture();
        f.Start();
        CountWrites("t_car");

        // Car 1 is owned from the first run, so this call writes nothing. The first unlock of car
        // 4 gives the single insert, and its repeat is ignored.
        Cars.unlockCar(1);
        Cars.unlockCar(4);
        Cars.unlockCar(4);

        Assert.Equal(new[] { "insert" }, Writes());
        Assert.Equal(new[] { 1, 4 }, Cars.carIds);
        Assert.True(Cars.hasCar(4));
        // Counts the default car too: cars 1 and 4 make 2.
        Assert.Equal(2, DataAchieve.getInstance().getItem(AchieveType.BUY_CAR)!.progress);
    }

    [Fact]
    public void Owned_dresses_go_to_the_snapshot_as_compact_json_and_survive_a_restart()
    {
        using var f = new DataFixture();
        f.Start();
        Dress.UnlockColor(1, 5);
        // A single dress has no id argument; unlocking it adds id 2 beside the default 1, hence
        // "GAS":[1,2] below.
        Dress.UnlockSingle(1, CarDressType.GAS);
        Dress.UnlockWheel(2, 4);
        // Car 42 is unknown, so the call is ignored without an exception: the snapshot has no
        // entry for it and HasColor(42, 3) is false.
        Dress.Unlock(42, CarDressType.COLOR, 3);
        // Counting starts after the real unlocks. The two calls that follow name colours already
        // owned, 5 bought above and 1 by default, so no write may appear.
        CountWrites("t_car_dress");
        Dress.UnlockColor(1, 5);
        Dress.UnlockColor(1, 1);
        Assert.Empty(Writes());

        f.Restart();

        const string others = "\"WHEEL\":[1],\"GAS\":[1],\"LIGHT\":[1]}";
        // The snapshot covers the eight cars, also those with nothing bought; Range(3, 6) supplies
        // cars 3 to 8 with the default id 1 in the four kinds.
        var expected = "{\"1\":{\"COLOR\":[1,5],\"WHEEL\":[1],\"GAS\":[1,2],\"LIGHT\":[1]}," +
                       "\"2\":{\"COLOR\":[1],\"WHEEL\":[1,4],\"GAS\":[1],\"LIGHT\":[1]}," +
                       string.Join(",", Enumerable.Range(3, 6).Select(car => $"\"{car}\":{{\"COLOR\":[1]," + others)) + "}";
        Assert.Equal(expected, Dress.ToJsonStr());
        Assert.Equal("1,5", DataFixture.Rows("SELECT ids FROM t_car_dress WHERE car=1 AND type=1")[0][0]);
        Assert.True(Dress.HasDressSingle(1, CarDressType.GAS) && Dress.HasWheel(2, 4) && Dress.HasColor(3, 1));
        Assert.False(Dress.HasDressSingle(2, CarDressType.GAS) || Dress.HasColor(42, 3));
    }

    [Fact]
    public void Putting_a_dress_on_inserts_the_row_once_then_updates_it()
    {
        using var f = new DataFixture();
        f.Start();
        CountWrites("t_car_dress_use");
        // With no row stored, the dress in use is id 1 and a single dress counts as off.
        Assert.Equal((1, 1, false), (DressUse.getColor(1), DressUse.getDress(7, CarDressType.WHEEL), DressUse.isUsingDressSingle(1, CarDressType.LIGHT)));

        // Five calls give four writes. Wearing colour 1 is inserted although it equals the
        // default, the repeat writes nothing, and colour 5 updates that row; the two single
        // dresses belong to other car and kind pairs, so they insert.
        DressUse.UseColor(1, 1);
        DressUse.UseColor(1, 1);
        DressUse.UseColor(1, 5);
        // Off is stored as id 1 and on as id 2, so switching off a dress that was never on still
        // leaves a row.
        DressUse.UseDressSingle(2, CarDressType.LIGHT, false);
        DressUse.UseDressSingle(1, CarDressType.GAS, true);

        Assert.Equal(new[] { "insert", "update", "insert", "insert" }, Writes());
        Assert.Equal("{\"1\":{\"COLOR\":5,\"GAS\":2},\"2\":{\"LIGHT\":1}}", DressUse.ToJsonStr());
        f.Restart();
        Assert.Equal((5, true, 1), (DressUse.getColor(1), DressUse.isUsingDressSingle(1, CarDressType.GAS), DressUse.getDress(2, CarDressType.LIGHT)));
        Assert.Equal(3L, DataFixture.Scalar("SELECT COUNT(*) FROM t_car_dress_use"));
    }

    /// <summary>
    /// Ids 0 and 11 lie just outside the range 1 to 10 and get the paint of id 1, whose alpha is
    /// 1.5 and not 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0.5f, 0f, 1.5f)]
    [InlineData(0, 1f, 0.5f, 0f, 1.5f)]
    [InlineData(11, 1f, 0.5f, 0f, 1.5f)]
    [InlineData(2, 1f, 1f, 1f, 1f)]
    [InlineData(3, 0f, 0f, 0f, 1f)]
    [InlineData(4, 0f, 1f, 0f, 1f)]
    [InlineData(5, 1f, 0f, 0f, 1f)]
    [InlineData(6, 0f, 0f, 1f, 1f)]
    [InlineData(7, 0f, 1f, 1f, 1f)]
    [InlineData(8, 1f, 0f, 1f, 1f)]
    [InlineData(9, 1f, 0f, 0.5f, 1f)]
    [InlineData(10, 1f, 0.92156863f, 0.015686275f, 1f)]
    public void Each_colour_id_has_its_paint(int id, float r, float g, float b, float a)
    {
        var colour = DataCarDress.getColorById(id);
        // Compared within 1e-6, since channels such as 0.92156863 are rounded decimals.
        Assert.Equal(new[] { r, g, b, a }, new[] { colour.r, colour.g, colour.b, colour.a }, (x, y) => Math.Abs(x - y) < 1e-6f);
    }
}
