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
        Time.timeScale = 0;
        _config = new GameObject("RacingGameConfig").AddComponent<RacingGameConfig>();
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
        Assert.Equal(7, _config.AchievesConfig.Count);
        Assert.Equal(3, _config.itemsConfig.Count);
    }

    [Fact]
    public void Levels_are_numbered_in_order_mix_every_type_and_get_harder()
    {
        var levels = _config.levelConfigs;
        Assert.Equal(Enumerable.Range(1, 30), levels.Select(l => l.level));
        Assert.All(Enum.GetValues<LevelType>(), t => Assert.Contains(levels, l => l.type == t));
        Assert.Contains(levels, l => l.isTargetScore());
        Assert.All(levels, l => Assert.InRange(l.mapId, 0, 3));
        Assert.All(levels.Where(l => l.type != LevelType.RANK), l => Assert.True(l.timeLimit > 0, $"level {l.level} has no time limit"));
        Assert.All(levels.Where(l => l.type == LevelType.COLLECT), l => Assert.Contains(l.targets.Keys, LevelConfig.isTargetCodeCollects));
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i].numEnemy >= levels[i - 1].numEnemy, $"level {i + 1} has fewer rivals");
        Assert.True(levels[^1].numEnemy > levels[0].numEnemy);
    }

    [Fact]
    public void The_first_avatar_is_free_and_the_others_cost_more_and_more()
    {
        var prices = _config.avatarsCfg.Values.OrderBy(a => a.id).Select(a => a.price).ToList();
        Assert.Equal(0, prices[0]);
        for (var i = 1; i < prices.Count; i++) Assert.True(prices[i] > prices[i - 1]);
    }

    [Fact]
    public void Every_road_environment_has_music_and_three_rewards()
    {
        Assert.Equal(Enum.GetValues<VM_GamePlayHandler.DayOrNight>().Select(e => (int)e), _config.envsConfig.Keys.Order());
        Assert.All(_config.envsConfig.Values, env =>
        {
            Assert.NotEmpty(env.name);
            Assert.NotEmpty(env.openMusic);
            Assert.NotEmpty(env.music);
            Assert.Equal(3, env.moneyReward.Count);
            Assert.All(env.moneyReward, r => Assert.True(r > 0));
        });
    }

    [Fact]
    public void Achievements_cover_the_posted_kinds_with_rising_steps()
    {
        var kinds = _config.AchievesConfig.Select(a => a.type).ToList();
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        foreach (var posted in new[] { AchieveType.BUY_CAR, AchieveType.BUY_UPGRADE, AchieveType.LEVEL_PASS })
            Assert.Equal(AchieveCountType.BIG, _config.AchievesConfig.Single(a => a.type == posted).countType);
        Assert.DoesNotContain(_config.AchievesConfig, a => a.countType == AchieveCountType.SMALL);
        Assert.All(_config.AchievesConfig, a =>
        {
            Assert.InRange(a.subList.Count, 3, 5);
            Assert.All(a.subList, s => Assert.Contains("%g", s.desc));
            Assert.All(a.subList, s => Assert.NotEmpty(s.title));
            for (var i = 1; i < a.subList.Count; i++)
            {
                Assert.True(a.subList[i].goal > a.subList[i - 1].goal, $"{a.type} step {i} does not rise");
                Assert.True(a.subList[i].reward > a.subList[i - 1].reward, $"{a.type} step {i} pays less");
            }
        });
        Assert.Equal(30, _config.AchievesConfig.Single(a => a.type == AchieveType.LEVEL_PASS).subList[^1].goal);
    }

    [Fact]
    public void The_three_items_have_prices()
    {
        Assert.Equal(new[] { ItemConfig.ITEM_ID_FIRST_RACER, ItemConfig.ITEM_ID_FULL_NITRO, ItemConfig.ITEM_ID_DOUBLE_REWARD }, _config.itemsConfig.Keys.Order());
        Assert.All(_config.itemsConfig.Values, item =>
        {
            Assert.NotEmpty(item.name);
            Assert.True(item.getPrice() > 0);
            Assert.Equal(1, item.priceList[0].num);
        });
    }
}
