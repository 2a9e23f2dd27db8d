using Velmora.Config;
using Velmora.Game;

namespace Velmora.Tests.game;

/// <summary>The coin rule of a run on its own: single precision, in order, near misses as a whole product.</summary>
public sealed class CoinRewardTests
{
    [Theory]
    // km, near misses, overspeed s, opposite s, multipliers (distance, near miss, overspeed, opposite), coins
    [InlineData(0f, 3, 0f, 0f, 30, 25, 2, 5, 75)]          // 3 × 25 joins the sum as exactly 75
    [InlineData(0f, 0, 0f, 0f, 30, 15, 2, 5, 0)]           // a run that went nowhere earns nothing
    [InlineData(4.367f, 32, 82.9f, 0f, 30, 15, 2, 5, 776)] // 131.01 + 480 + 165.8 = 776.81, truncated
    [InlineData(0.999f, 0, 0f, 0.19f, 1, 0, 0, 5, 1)]      // 0.999 + 0.95: the sum decides, not the parts
    [InlineData(0.7f, 0, 0f, 0f, 10, 0, 0, 0, 7)]          // 0.7 × 10 rounds to exactly 7 in single precision (6.9999999 in double)
    public void The_reward_is_the_truncated_single_precision_sum(float km, int nearMisses, float overspeed, float opposite,
        int distanceMp, int nearMissMp, int overspeedMp, int oppositeMp, int coins)
    {
        Assert.Equal(coins, VM_GamePlayHandler.CoinsFor(km, nearMisses, overspeed, opposite, distanceMp, nearMissMp, overspeedMp, oppositeMp));
    }

    [Theory]
    [InlineData(9901, BookingEventType.QUICK_1)]
    [InlineData(9902, BookingEventType.QUICK_2)]
    [InlineData(9903, BookingEventType.QUICK_TIME)]
    [InlineData(9904, (BookingEventType)4)]
    [InlineData(9905, (BookingEventType)5)]
    [InlineData(9900, BookingEventType.LEVEL_TRY)]
    [InlineData(12, BookingEventType.LEVEL_TRY)]
    public void The_ledger_kind_is_the_mode_number_for_quick_runs_and_a_level_try_otherwise(int levelCode, BookingEventType kind)
    {
        Assert.Equal(kind, VM_GamePlayHandler.CoinKindFor(levelCode));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1499, true)]
    [InlineData(1500, false)]
    public void The_double_coins_offer_stands_from_1_to_1499(int reward, bool offered)
    {
        Assert.Equal(offered, VM_GameOverPanel.OffersDouble(reward));
    }
}
