/*
 * Checks the player's long-term progress: achievements, passed levels and item counts. Posts run
 * through the counting rule configured for their kind, and Claim moves through the reward steps in
 * order. Passing a level stores the best pass and posts to the achievements as well, so those
 * tests use the small configuration below in place of the shipped one. Results are read both from
 * the singletons and from the tables, in most tests again after a restart.
 */
using Assets.Scripts.data;
using Velmora.Config;

namespace Velmora.Tests.data;

public sealed class ProgressTests
{
    /// <summary>One kind per counting rule; the sum kind is configured twice, so each post counts twice.</summary>
    private const string Achieves = """
        {"AchievesData": [
          {"type_code": 2, "count_type": "big", "list": [{"goal": 1, "reward": 5}, {"goal": 4, "reward": 20}]},
          {"type_code": 1, "count_type": "big", "list": [{"goal": 5, "reward": 10}]},
          {"type_code": 5, "count_type": "big", "list": [{"goal": 150, "reward": 10}]},
          {"type_code": 4, "count_type": "small", "list": [{"goal": 1, "reward": 1}]},
          {"type_code": 8, "count_type": "sum", "list": [{"goal": 10, "reward": 10}]},
          {"type_code": 8, "count_type": "sum", "list": []}
        ]}
        """;

    private static DataAchieve Achieve => DataAchieve.getInstance();

    /// <summary>
    /// "big" keeps the largest post and "small" the smallest, so 0,-2,4 ends at -2. "sum" adds: 2 +
    /// 3 is 5, doubled to 10 by the second entry of that kind. FB_SHARE is not configured, so its
    /// post is ignored.
    /// </summary>
    [Theory]
    [InlineData(AchieveType.SPEED, "5,5,6,3", 6)]
    [InlineData(AchieveType.STAR, "0,3", 0)]
    [InlineData(AchieveType.STAR, "0,-2,4", -2)]
    [InlineData(AchieveType.QUICK_PASS_NUM, "2,3", 10)]
    [InlineData(AchieveType.FB_SHARE, "9", null)]
    public void Each_counting_rule_turns_posts_into_progress(AchieveType kind, string posts, int? progress)
    {
        using var f = new DataFixture(Achieves);
        f.Start();

        foreach (var value in posts.Split(',')) Achieve.Post(kind, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(progress, Achieve.getItem(kind)?.progress);
        var stored = DataFixture.Rows("SELECT progress FROM t_achieve WHERE id=" + (int)kind);
        // Memory and table must agree. For the kind without configuration both sides are null, as
        // no row was written.
        Assert.Equal(progress?.ToString(System.Globalization.CultureInfo.InvariantCulture), stored.SingleOrDefault()?[0]);
    }

    [Fact]
    public void A_step_is_claimed_once_so_its_gems_are_paid_once()
    {
        using var f = new DataFixture(Achieves);
        f.Start();

        // The achievement row pays only when the claim is accepted.
        var paid = 0;
        // Step 0 is accepted, its repeat refused, step 2 refused because step 1 is next, then step
        // 1 accepted. The && keeps AddGem from running after a refused claim, which is why the
        // ledger holds two notes.
        foreach (var step in new[] { 0, 0, 2, 1 })
            if (Achieve.Claim(AchieveType.BUY_CAR, step) && DataFixture.Player.AddGem(5, BookingEventType.ACHIEVE_CLAIM, "2_" + (step + 1))) paid++;

        Assert.Equal(2, paid);
        // A kind without configuration has no steps, so the claim returns false and does not
        // throw.
        Assert.False(Achieve.Claim(AchieveType.FB_CONNECT, 0));
        Assert.Equal(new[] { "2_1", "2_2" }, DataFixture.Rows("SELECT note FROM t_booking ORDER BY id").Select(r => r[0]));
        f.Restart();
        // The index is the next step to claim. It survives the restart, so a step already paid
        // stays refused.
        Assert.Equal(2, Achieve.getItem(AchieveType.BUY_CAR)!.claimIdx);
        Assert.False(Achieve.Claim(AchieveType.BUY_CAR, 1));
    }

    [Fact]
    public void Passing_levels_keeps_the_best_pass_and_the_highest_level_as_progress()
    {
        using var f = new DataFixture(Achieves);
        f.Start();
        var levels = DataLevels.getInstance();

        levels.Pass(1, 2, 3, 9000);
        f.Clock.Advance(TimeSpan.FromHours(1));
        // One star against the stored two: the whole row stays, even update_time, although the
        // duration is shorter.
        levels.Pass(1, 1, 1, 100);
        var afterFewerStars = DataFixture.Rows("SELECT star, rank, duration, update_time FROM t_level WHERE level=1")[0];
        levels.Pass(7, 1, 1, 100);
        levels.Pass(5, 3, 1, 100);
        f.Clock.Advance(TimeSpan.FromHours(1));
        // The stars are equal this time, and the better rank and duration replace the stored ones
        // along with the time.
        levels.Pass(1, 2, 1, 8000);

        Assert.Equal(new[] { "2", "3", "9000", "2026-12-23 10:00:00" }, afterFewerStars);
        Assert.Equal(new[] { "2", "1", "8000", "2026-12-23 12:00:00" }, DataFixture.Rows("SELECT star, rank, duration, update_time FROM t_level WHERE level=1")[0]);
        // Level 5 was passed after level 7, yet the progress remains at the highest level.
        Assert.Equal(7, Achieve.getItem(AchieveType.LEVEL_PASS)!.progress);
        // The answers follow the number of levels passed, not their ids: levels 1, 5 and 7 make
        // three, so 3 is true and 4 is false.
        Assert.True(levels.hasPassedLevel(3));
        Assert.False(levels.hasPassedLevel(4));
        f.Restart();
        var reloaded = DataLevels.getInstance();
        Assert.Equal((3, 2, 1, 8000, 0), (reloaded.getNumPassedLevels(), reloaded.getStar(1), reloaded.getItem(1)!.rank, reloaded.getItem(1)!.duration, reloaded.getStar(2)));
    }

    [Fact]
    public void Item_counts_never_go_below_zero()
    {
        using var f = new DataFixture(Achieves);
        f.Start();
        var items = DataItems.getInstance();

        // Taking from an item with no row creates the row at 0. Likewise 4 - 9 ends at 0 and not
        // at -5.
        items.Add(2, -3);
        items.Add(1, 4);
        items.Add(1, -9);
        items.SetNum(3, 6);
        // SetNum replaces the count, so item 3 holds 2 and not 8.
        items.SetNum(3, 2);

        Assert.Equal(new[] { "1 0", "2 0", "3 2" }, DataFixture.Rows("SELECT item, num FROM t_item ORDER BY item").Select(r => string.Join(" ", r)));
        f.Restart();
        // An item without a row counts as 0, while getItem returns null for it.
        Assert.Equal((0, 2, 0, null), (DataItems.getInstance().getNum(1), DataItems.getInstance().getNum(3), DataItems.getInstance().getNum(9), DataItems.getInstance().getItem(9)));
    }
}
