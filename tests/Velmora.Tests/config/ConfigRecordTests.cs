/*
 * Tests single records and enumerations directly, without an engine or files. JSON is parsed in
 * memory and handed to a record's load method, or a static helper is called with boundary values.
 * The enumeration test pins names and numbers together, so adding, renaming or renumbering a
 * member requires a deliberate change to its row.
 */
using System.Text.Json.Nodes;
using Velmora.Config;
using Velmora.Game;

namespace Velmora.Tests.config;

public sealed class ConfigRecordTests
{
    /// <summary>
    /// 10 / 3 and 7 / 2 both give 3. The row with -7 gives -3, because whole-number division drops
    /// the fraction towards zero; rounding down would give -4. A missing gem amount, a count of 0
    /// and an empty list all give 0.
    /// </summary>
    [Theory]
    [InlineData("""[{"num": 3, "gem": 10}]""", 3)]
    [InlineData("""[{"num": 2, "gem": 7}, {"num": 1, "gem": 100}]""", 3)]
    [InlineData("""[{"num": 2, "gem": -7}]""", -3)]
    [InlineData("""[{"num": 1}]""", 0)]
    [InlineData("""[{"num": 0, "gem": 5}]""", 0)]
    [InlineData("""[]""", 0)]
    public void An_items_price_is_the_first_offers_gems_per_item_truncated(string priceList, int price)
    {
        var item = new ItemConfig();
        // With two dollar signs, single braces are plain JSON text and only the doubled braces
        // insert priceList.
        item.load(JsonNode.Parse($$"""{"id": 9, "name": "n", "desc": "d", "price_list": {{priceList}}}""")!.AsObject());
        Assert.Equal(price, item.getPrice());
        Assert.Equal((9, "n", "d"), (item.id, item.name, item.desc));
    }

    /// <summary>
    /// The whole word must match apart from letter case: "smallest" falls back to BIG like empty,
    /// null or other unknown text.
    /// </summary>
    [Theory]
    [InlineData("small", AchieveCountType.SMALL)]
    [InlineData("SMALL", AchieveCountType.SMALL)]
    [InlineData("sMaLl", AchieveCountType.SMALL)]
    [InlineData("Sum", AchieveCountType.SUM)]
    [InlineData("big", AchieveCountType.BIG)]
    [InlineData("smallest", AchieveCountType.BIG)]
    [InlineData("", AchieveCountType.BIG)]
    [InlineData(null, AchieveCountType.BIG)]
    public void Count_types_are_read_in_any_letter_case_and_default_to_big(string? text, AchieveCountType expected)
    {
        Assert.Equal(expected, AchieveConfig.ParseCountType(text));
    }

    [Fact]
    public void A_level_without_targets_is_a_score_level_and_a_repeated_target_keeps_its_last_count()
    {
        var level = new LevelConfig();
        level.Load(JsonNode.Parse("""{"id": 4, "map": 2, "type": 2, "time": 45, "enemy": 3, "collect": [[1, 1], [1, 2]]}""")!.AsObject());
        // Both pairs use code 1, which is LEVEL_TARGET_GOAL, so one entry remains with the later
        // count 2.
        Assert.Equal(new Dictionary<int, int> { [LevelConfig.LEVEL_TARGET_GOAL] = 2 }, level.targets);

        // The same object is loaded again from a record with neither time nor collect. The earlier
        // limit of 45 must return to 0 and the earlier target must not linger, so Load has to
        // reset fields that the JSON leaves out.
        level.Load(JsonNode.Parse("""{"id": 4, "type": 1}""")!.AsObject());
        Assert.True(level.isTargetScore());
        Assert.Equal((0, 0), (level.timeLimit, level.numLoop));
    }

    /// <summary>
    /// 50 is the last car code and 51 the first collectable, so these rows pin the boundary. The
    /// code is also the last part of the icon path.
    /// </summary>
    [Theory]
    [InlineData(1, true, "car/1")]
    [InlineData(50, true, "car/50")]
    [InlineData(51, false, "Sprites/collects/51")]
    public void Target_codes_up_to_fifty_are_cars_and_above_are_collectables(int code, bool isCar, string icon)
    {
        Assert.Equal(isCar, LevelConfig.isTargetCodeCars(code));
        // The two checks must be exact opposites, so that a code is a car or a collectable but not
        // both.
        Assert.Equal(!isCar, LevelConfig.isTargetCodeCollects(code));
        Assert.Equal(icon, LevelConfig.getTargetIcon(code));
    }

    /// <summary>
    /// C# lets any integer be cast to an enumeration, so 0 and 6, just outside the defined 1 to 5,
    /// check that an unknown kind gives an empty text and no exception.
    /// </summary>
    [Theory]
    [InlineData(CarUpgradeType.ACCELERATOIN, "acce")]
    [InlineData(CarUpgradeType.MAX_SPEED, "speed")]
    [InlineData(CarUpgradeType.HANDLING, "handling")]
    [InlineData(CarUpgradeType.BRAKE, "brake")]
    [InlineData(CarUpgradeType.NITRO, "nitro")]
    [InlineData((CarUpgradeType)0, "")]
    [InlineData((CarUpgradeType)6, "")]
    public void Upgrade_kinds_have_their_text_names(CarUpgradeType type, string text)
    {
        Assert.Equal(text, CarConfig.UpgradeType2Str(type));
        Assert.Empty(new CarConfig().upgradesPrice);
    }

    /// <summary>These numbers are stored in the database and sent to the server: a change here breaks saved data.</summary>
    [Theory]
    [InlineData(typeof(LevelType), "RANK=1 TIME=2 COLLECT=3")]
    [InlineData(typeof(MoneyType), "NONE=0 GEM=1 COIN=2")]
    [InlineData(typeof(CarDressType), "COLOR=1 WHEEL=2 GAS=3 LIGHT=4")]
    [InlineData(typeof(CarUpgradeType), "ACCELERATOIN=1 MAX_SPEED=2 HANDLING=3 BRAKE=4 NITRO=5")]
    [InlineData(typeof(AchieveType), "LEVEL_PASS=1 BUY_CAR=2 STAR=4 SPEED=5 BUY_UPGRADE=6 BUY_FULL_UPGRADE=7 QUICK_PASS_NUM=8 FB_SHARE=11 FB_CONNECT=13")]
    [InlineData(typeof(AchieveCountType), "BIG=1 SMALL=2 SUM=3")]
    [InlineData(typeof(BookingEventType), "QUICK_1=1 QUICK_2=2 QUICK_TIME=3 WATCH_AD=41 DOUBLE_COIN=42 LEVEL_TRY=51 REVIVE_QUICK=71 REVIVE_LEVEL=72 BOOSTER_BUY=76 CAR_UNLOCK=111 CAR_UPGRADE=112 COLOR_UNLOCK=113 WHEEL_UNLOCK=114 ACHIEVE_CLAIM=121")]
    [InlineData(typeof(DressColor), "Orange=1 White=2 Black=3 Green=4 Red=5 Blue=6 Cyan=7 Magenta=8 Pink=9 Yellow=10")]
    [InlineData(typeof(VM_GamePlayHandler.SingleMode), "OneWay=1 TwoWay=2 TimeAttack=3 Distance=4 Bomb=5")]
    [InlineData(typeof(VM_GamePlayHandler.DayOrNight), "Day=0 Night=1 Rainy=2 Snowy=3")]
    [InlineData(typeof(VM_GamePlayHandler.GAME_STATE), "START=0 RUNNING=1 PAUSE=2 WIN=3 LOSE=4")]
    public void Enumerations_keep_their_stored_numbers(Type enumeration, string members)
    {
        // Builds one "NAME=number" list in ascending order of value. A new or missing member
        // changes the text as much as a new number does, and gaps such as the absent 3 in
        // AchieveType have to stay.
        var actual = string.Join(" ", Enum.GetValues(enumeration).Cast<object>().Select(v => $"{v}={Convert.ToInt32(v)}"));
        Assert.Equal(members, actual);
        // The stored width counts as well: declaring another base type would keep the numbers but
        // fail here.
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumeration));
    }
}
