/*
 * Checks what a successful load makes of the small default files in ConfigFixture: lookups,
 * defaults for absent fields, repeated ids and the shared instance. Expected values come from the
 * constants in that fixture, so changing a default there means changing the assertions here. Tests
 * that need other data rewrite a file before loading.
 */
using Velmora.Config;

namespace Velmora.Tests.config;

public sealed class ConfigLoaderTests
{
    /// <summary>
    /// The default file holds two levels, so 3 is the first number past the end, while 0 and -1 lie
    /// below the first valid one.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_level_outside_the_list_has_no_record(int level)
    {
        using var f = new ConfigFixture();
        Assert.Null(f.Load().GetLevelConfig(level));
    }

    [Fact]
    public void Levels_are_found_by_position_from_one_and_hold_every_field()
    {
        using var f = new ConfigFixture();
        var config = f.Load();

        var first = config.GetLevelConfig(1)!;
        // Level 1 is the element at index 0, and the lookup returns the stored record itself, not
        // a copy.
        Assert.Same(config.GetLevelsConfig()[0], first);
        // The first level's JSON has no time or loop, so both are read as 0.
        Assert.Equal((1, 0, LevelType.RANK, 0, 0, 2), (first.level, first.mapId, first.type, first.timeLimit, first.numLoop, first.numEnemy));
        Assert.True(first.isTargetScore());

        var second = config.GetLevelConfig(2)!;
        Assert.Equal((LevelType.COLLECT, 60, 2, 4), (second.type, second.getTimeLimit(), second.numLoop, second.numEnemy));
        Assert.False(second.isTargetScore());
        // The pairs [51, 5], [2, 3], [51, 7] give two targets: the later count 7 replaces 5 and is
        // not added to it.
        Assert.Equal(new Dictionary<int, int> { [51] = 7, [2] = 3 }, second.targets);
    }

    [Fact]
    public void A_later_avatar_with_the_same_id_replaces_the_earlier_and_absent_prices_are_free()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        // Three records but two ids. Unlike environments and items, a repeated avatar id is
        // accepted and the last record wins, hence 900 and not 500.
        Assert.Equal(2, config.avatarsCfg.Count);
        Assert.Equal(900, config.GetAvatarCfg(2)!.price);
        Assert.Equal(0, config.GetAvatarCfg(1)!.price);
        Assert.Null(config.GetAvatarCfg(3));
    }

    [Fact]
    public void Environments_always_carry_three_rewards()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        // The list is brought to three entries: [100, 200] is padded with a 0, [1, 2, 3, 4, 5]
        // loses its last two, and a missing list becomes three zeros.
        Assert.Equal(new[] { 100, 200, 0 }, config.getEnvConfig(0)!.moneyReward);
        Assert.Equal(new[] { 1, 2, 3 }, config.getEnvConfig(1)!.moneyReward);
        Assert.Equal(new[] { 0, 0, 0 }, config.getEnvConfig(2)!.moneyReward);
        var day = config.getEnvConfig(0)!;
        Assert.Equal(("Day", "day_intro", "day_drive"), (day.name, day.openMusic, day.music));
        Assert.Same(config.envsConfig, config.getEnvsConfig());
        Assert.Null(config.getEnvConfig(3));
    }

    [Fact]
    public void Achievement_steps_take_their_parents_texts_when_they_have_none()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        var cars = config.AchievesConfig[0];
        Assert.Equal((AchieveType.BUY_CAR, AchieveCountType.SMALL, "car"), (cars.type, cars.countType, cars.icon));
        var first = cars.getSub(0)!;
        // Title and desc come from the parent, with the %g placeholder still unfilled; idx is the
        // step's position from 0.
        Assert.Equal((0, "Collector", "Own %g cars", 2, 5), (first.idx, first.title, first.desc, first.goal, first.reward));
        var second = cars.getSub(1)!;
        Assert.Equal((1, "Big Garage", "Fill it", 4, 10), (second.idx, second.title, second.desc, second.goal, second.reward));
        // An index on either side of the two steps gives null rather than an exception.
        Assert.Null(cars.getSub(-1));
        Assert.Null(cars.getSub(2));

        var runner = config.AchievesConfig[1];
        // The record has no count_type, which is read as BIG, and no list, which gives an empty
        // subList rather than null.
        Assert.Equal((AchieveType.LEVEL_PASS, AchieveCountType.BIG), (runner.type, runner.countType));
        Assert.Empty(runner.subList);
    }

    [Fact]
    public void Items_are_priced_per_single_item_from_the_first_offer_and_unpriceable_ones_are_free()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        var first = config.getItem(ItemConfig.ITEM_ID_FIRST_RACER)!;
        // The first offer sells 3 items for 10 gems, and 10 / 3 in whole numbers is 3. The second
        // offer is stored but does not affect the price.
        Assert.Equal(3, first.getPrice());
        Assert.Equal(2, first.priceList.Count);
        Assert.Equal((10, 30), (first.priceList[1].num, first.priceList[1].gem));
        Assert.Equal(0, config.getItem(ItemConfig.ITEM_ID_FULL_NITRO)!.price);
        // This item's offer has a count of 0, which must yield a price of 0 and not a division by
        // zero.
        Assert.Equal(0, config.getItem(ItemConfig.ITEM_ID_DOUBLE_REWARD)!.price);
        Assert.Equal(0, config.getItem(4)!.price);
        Assert.Null(config.getItem(5));
    }

    [Fact]
    public void A_second_object_replaces_the_instance_with_freshly_read_records_and_resets_time_scale()
    {
        using var f = new ConfigFixture();
        var first = f.Load();
        Assert.Same(first, RacingGameConfig.instance);

        f.Write(RacingGameConfig.AvatarsPath, """{"AvatarsData": [{"id": 7, "price": 70}]}""");
        // Stopped on purpose, so that the 1 asserted below can only come from the second load.
        Time.timeScale = 0;
        var second = f.Load();

        Assert.Same(second, RacingGameConfig.instance);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(70, RacingGameConfig.instance!.GetAvatarCfg(7)!.price);
        Assert.Null(RacingGameConfig.instance.GetAvatarCfg(1));
        // The achievements file did not change, yet the second object holds a new list: records
        // are read again and not shared between objects.
        Assert.NotSame(first.AchievesConfig, second.AchievesConfig);
        // The replaced object keeps its own records, so code still holding it goes on seeing
        // avatar 1.
        Assert.NotNull(first.GetAvatarCfg(1));
    }

    [Fact]
    public void The_configuration_is_not_kept_across_scene_loads()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        // An object kept across scene loads would live in the engine's persistent scene.
        Assert.NotEqual(f.Harness.Engine.Scenes.PersistentScene, config.gameObject.scene);
    }

    [Fact]
    public void Car_models_come_from_the_driving_catalogue_follow_the_current_car_and_need_an_id_in_range()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        // Stands in for the player's chosen car, which GetCarPrefab looks up through this
        // delegate.
        RacingGameConfig.CurrentCarId = () => 2;

        Assert.Equal(DrivingCatalog.playerCars.Count, config.carPrefabs.Length);
        // A car prefab is a function that builds the model, hence the second pair of parentheses.
        // The id is read back from the built object, so a wrong mapping from id to model shows up.
        foreach (var car in DrivingCatalog.playerCars)
            Assert.Equal(car.carId, config.GetCarPrefabById(car.carId)().GetComponent<VehicleModelInfo>()!.carId);
        Assert.Equal(2, config.GetCarPrefab()().GetComponent<VehicleModelInfo>()!.carId);
        // Valid ids run from 1 to the number of cars; the values just outside both ends must
        // throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => config.GetCarPrefabById(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => config.GetCarPrefabById(DrivingCatalog.playerCars.Count + 1));
    }

    [Fact]
    public void Collectables_are_found_by_their_name()
    {
        using var f = new ConfigFixture();
        var config = f.Load();
        var gem = new GameObject("level_collect_51");
        // "level_collect_5" is a beginning of the wanted name and stands first, so a loose match
        // would pick it. The last entry repeats the name, which shows that the first exact match
        // wins.
        config.levelCollectPrefabs = new[] { new GameObject("level_collect_5"), gem, new GameObject("level_collect_51") };
        Assert.Same(gem, config.getLevelCollectPrefab(51));
        Assert.Null(config.getLevelCollectPrefab(52));
    }
}
