/*
 * Checks the game's real configuration data for completeness and balance, not the loader's rules.
 * xUnit creates the class anew for each test, so the constructor loads the files each time and
 * Dispose shuts that engine down. The tests then read the records from _config. Editing the data
 * files can break these tests without any code change, and the counts and limits here must then be
 * revisited.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Config;
using Velmora.Engine.Testing;
using Velmora.Game;

namespace Velmora.Tests.config;

/// <summary>The configuration files the game ships with, read from the build output as the game reads them.</summary>
public sealed class ConfigShippedDataTests : IDisposable
{
    private readonly EngineHarness _harness = new();
    private readonly RacingGameConfig _config;

    public ConfigShippedDataTests()
    {
        // Stopped before loading, so that finding 1 afterwards proves the load ran to its end.
        Time.timeScale = 0;
        _config = new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
        // AddComponent alone does not read the files; this frame does, and any fault in them
        // throws here and fails every test of the class.
        _harness.Step();
    }

    public void Dispose() => _harness.Dispose();

    [Fact]
    public void All_five_files_load_completely()
    {
        Assert.Same(_config, RacingGameConfig.instance);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(30, _config.levelConfigs.Count);
        Assert.Equal(8, _config.avatarsCfg.Count);
        Assert.Equal(4, _config.envsConfig.Count);
        Assert.Equal(2, _config.AchievesConfig.Count);
        Assert.Equal(3, _config.itemsConfig.Count);
    }

    [Fact]
    public void Levels_are_numbered_in_order_mix_every_type_and_get_harder()
    {
        var levels = _config.levelConfigs;
        // Lookup goes by position in the list, so a number out of order would make a level answer
        // to the wrong request.
        Assert.Equal(Enumerable.Range(1, 30), levels.Select(l => l.level));
        Assert.All(Enum.GetValues<LevelType>(), t => Assert.Contains(levels, l => l.type == t));
        Assert.Contains(levels, l => l.isTargetScore());
        Assert.All(levels, l => Assert.InRange(l.mapId, 0, 3));
        // RANK levels are exempt, as they may run without a time limit.
        Assert.All(levels.Where(l => l.type != LevelType.RANK), l => Assert.True(l.timeLimit > 0, $"level {l.level} has no time limit"));
        // One target above code 50 is enough; a collecting level may also ask for cars.
        Assert.All(levels.Where(l => l.type == LevelType.COLLECT), l => Assert.Contains(l.targets.Keys, LevelConfig.isTargetCodeCollects));
        // Neighbouring levels may have equally many rivals but not fewer. The check after the loop
        // then rules out a list that stays flat throughout.
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i].numEnemy >= levels[i - 1].numEnemy, $"level {i + 1} has fewer rivals");
        Assert.True(levels[^1].numEnemy > levels[0].numEnemy);
    }

    [Fact]
    public void The_first_avatar_is_free_and_the_others_cost_more_and_more()
    {
        // Sorted by id, so the order of records in the file does not matter, while prices must
        // rise strictly with the id.
        var prices = _config.avatarsCfg.Values.OrderBy(a => a.id).Select(a => a.price).ToList();
        Assert.Equal(0, prices[0]);
        for (var i = 1; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1]);
    }

    [Fact]
    public void Every_road_environment_has_music_and_three_rewards()
    {
        // The environment ids must be exactly the DayOrNight values 0 to 3: a missing environment
        // fails as much as an extra one.
        Assert.Equal(Enum.GetValues<VM_GamePlayHandler.DayOrNight>().Select(e => (int)e), _config.envsConfig.Keys.Order());
        Assert.All(_config.envsConfig.Values, env =>
        {
            Assert.NotEmpty(env.name);
            Assert.NotEmpty(env.openMusic);
            Assert.NotEmpty(env.music);
            Assert.Equal(3, env.moneyReward.Count);
            // The loader pads short reward lists with zeros, so the count of three holds even for
            // incomplete data; it is this check that catches a missing reward.
            Assert.All(env.moneyReward, r => Assert.True(r > 0));
        });
    }

    // Only car purchases and upgrade levels are ever posted in this game (no screen offers numbered
    // levels), so those are the only achievements listed: each opens with a step of the first hour,
    // rises to one the whole garage can still reach, and reads right for one and for many.
    [Theory]
    [InlineData(AchieveType.BUY_CAR, 2)]
    [InlineData(AchieveType.BUY_UPGRADE, 3)]
    public void Each_achievement_is_one_the_game_advances_from_an_early_step_to_a_reachable_last_one(AchieveType kind, int firstGoalAtMost)
    {
        // The highest total the player can reach: one purchase per car, or 3 * 4 = 12 upgrades per
        // car. Adding a car to the catalogue therefore requires a new last goal in the data.
        var most = kind == AchieveType.BUY_CAR ? DrivingCatalog.playerCars.Count : DrivingCatalog.playerCars.Count * 3 * 4;
        // Single also fails when a kind is listed twice or not at all.
        var achievement = _config.AchievesConfig.Single(a => a.type == kind);
        Assert.Equal(AchieveCountType.BIG, achievement.countType);
        Assert.InRange(achievement.subList[0].goal, 1, firstGoalAtMost);
        Assert.Equal(most, achievement.subList[^1].goal);
        for (var i = 1; i < achievement.subList.Count; i++)
        {
            Assert.True(achievement.subList[i].goal > achievement.subList[i - 1].goal, $"{kind} step {i} does not rise");
            Assert.True(achievement.subList[i].reward > achievement.subList[i - 1].reward, $"{kind} step {i} pays less");
        }
        Assert.All(achievement.subList, step =>
        {
            Assert.NotEmpty(step.title);
            // Fills the placeholder to get the text to be judged, for example "Own %g cars" with
            // goal 2 becomes "Own 2 cars".
            var shown = step.desc.Replace("%g", step.goal.ToString(CultureInfo.InvariantCulture));
            // Looks for the number, at most one word between, and a word ending in s. "Own 2 cars"
            // passes for goal 2 and "Own 1 cars" fails for goal 1. A text for several that leaves
            // out the number fails too, and a goal of 1 must not be followed closely by any word
            // ending in s.
            Assert.True(step.goal == 1 ? !Regex.IsMatch(shown, @"\b1 (\w+ )?\w+s\b") : Regex.IsMatch(shown, $@"\b{step.goal} (\w+ )?\w+s\b"), $"'{shown}' does not read right");
        });
    }

    [Fact]
    public void No_achievement_waits_on_a_kind_nothing_posts()
    {
        // The order counts as well: the file must list car purchases before upgrades.
        Assert.Equal(new[] { AchieveType.BUY_CAR, AchieveType.BUY_UPGRADE }, _config.AchievesConfig.Select(a => a.type));
    }

    [Fact]
    public void The_three_items_have_prices()
    {
        Assert.Equal(new[] { ItemConfig.ITEM_ID_FIRST_RACER, ItemConfig.ITEM_ID_FULL_NITRO, ItemConfig.ITEM_ID_DOUBLE_REWARD }, _config.itemsConfig.Keys.Order());
        Assert.All(_config.itemsConfig.Values, item =>
        {
            Assert.NotEmpty(item.name);
            // An item whose price cannot be worked out loads as free, so a price above 0 also
            // proves that it has a usable offer.
            Assert.True(item.getPrice() > 0);
            // With a first offer for a single item, the price equals that offer's gems and no
            // fraction is lost in the division.
            Assert.Equal(1, item.priceList[0].num);
        });
    }
}
