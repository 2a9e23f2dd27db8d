/*
 * Checks the achievement rows and the badge on the menu button, from a reached step to its paid
 * gems. A test unlocks a car through DataCars, opens the achievements menu and steps a frame so
 * that the rows show the new progress, then claims by click or by calling Claim. Results are read
 * from the row's widgets, the gem balance, the ledger and t_achieve. EnableMenu works as a toggle
 * here: called again for the open menu, it returns to the car selection.
 */
using Assets.Scripts.common;
using Assets.Scripts.data;
using Velmora.Config;
using Velmora.Tests.data;
using Velmora.UI;

namespace Velmora.Tests.game;

public sealed class AchievementRowTests
{
    /// <summary>
    /// Single makes the lookup fail if a kind has no row or more than one.
    /// </summary>
    private static AchieveItem Row(MenuFixture f, AchieveType kind) =>
        f.Menu.AchievementsMenu!.GetComponentsInChildren<AchieveItem>().Single(r => r._cfg!.type == kind);

    [Fact]
    public void Every_configured_achievement_has_a_row_with_its_icon_step_and_progress()
    {
        using var f = new MenuFixture();
        f.Menu.EnableMenu(f.Menu.AchievementsMenu);
        f.Harness.Step();
        var rows = f.Menu.AchievementsMenu!.GetComponentsInChildren<AchieveItem>();
        Assert.Equal(RacingGameConfig.instance!.AchievesConfig.Select(c => c.type), rows.Select(r => r._cfg!.type));

        var cars = Row(f, AchieveType.BUY_CAR);
        Assert.Equal("GUI/Achievement/a_car", cars.icon!.GetComponent<Image>()!.sprite);
        // A new player owns one car and the first step asks for two, hence 1/2 and a bar filled to
        // 0.5.
        Assert.Equal(("Second Car", "Own 2 cars", "10", "1/2"), (cars.textTitle!.text, cars.textDesc!.text, cars.textNumReward!.text, cars.textProgress!.text));
        Assert.Equal((true, false, false, 0.5f), (cars.nodeProgress!.activeSelf, cars.buttonClaim!.activeSelf, cars.nodeClaimed!.activeSelf, cars.progressBar!.fillAmount));
    }

    [Fact]
    public void Claiming_a_reached_step_pays_its_gems_once_with_kind_121_and_announces_it()
    {
        using var f = new MenuFixture();
        // The second owned car reaches the first step of BUY_CAR, so its claim button can show.
        DataCars.getInstance().unlockCar(3);
        var claims = 0;
        DelegateNoti count = _ => claims++;
        NotificationCenter.getInstance().Register(AchieveItem.NOTI_CLAIM_ACHIEVE, count);
        f.Menu.EnableMenu(f.Menu.AchievementsMenu);
        f.Harness.Step();
        var row = Row(f, AchieveType.BUY_CAR);
        Assert.True(row.buttonClaim!.activeSelf);

        f.Click(row.buttonClaim.GetComponent<Button>()!);
        Assert.Equal((10L, 1), (MenuFixture.Player.getNumGem(), claims));
        // The note joins the achievement id and the claimed step: 2_1 goes with claim_idx 1 on the
        // row with id 2.
        Assert.Equal(new[] { "121", "1", "10", "2_1" }, MenuFixture.Ledger()[^1]);
        Assert.Equal("1", DataFixture.Rows("SELECT claim_idx FROM t_achieve WHERE id=2")[0][0]);
        // The row moves straight on to the next step. Two cars of three is not enough, so the
        // claim button hides again.
        Assert.Equal(("Three in a Row", "2/3", false), (row.textTitle!.text, row.textProgress!.text, row.buttonClaim.activeSelf));

        // Calling Claim directly goes past the hidden button, so the method itself has to refuse a
        // step that is not reached.
        row.Claim();
        Assert.Equal((10L, 1), (MenuFixture.Player.getNumGem(), claims));
        NotificationCenter.getInstance().UnRegister(AchieveItem.NOTI_CLAIM_ACHIEVE, count);
    }

    [Fact]
    public void A_claim_whose_gems_cannot_be_paid_stays_unclaimed_in_the_table_and_in_memory()
    {
        using var f = new MenuFixture();
        DataCars.getInstance().unlockCar(3);
        // A wallet at the 32-bit limit refuses the reward.
        Assert.True(MenuFixture.Player.AddGem(int.MaxValue, BookingEventType.ACHIEVE_CLAIM, "seed"));
        // The dump is taken after the seeding gems are booked, so it holds that ledger row and any
        // later difference comes from the claim.
        var before = f.Data.Dump();
        var row = Row(f, AchieveType.BUY_CAR);
        // The menu is not opened in this test, so the row is brought up to date by hand before the
        // claim.
        row.refreshStatus();

        row.Claim();
        Assert.Equal(before, f.Data.Dump());
        // The step index in memory has to stay at 0 along with the table, and the button stays
        // visible so that the player can claim later.
        Assert.Equal(0, DataAchieve.getInstance().getItem(AchieveType.BUY_CAR)!.claimIdx);
        Assert.True(row.buttonClaim!.activeSelf);
    }

    [Fact]
    public void The_achievements_button_counts_the_steps_waiting_to_be_claimed_each_time_the_car_selection_shows()
    {
        using var f = new MenuFixture();
        var badge = GameObject.Find("Button ACHIEVEMENTS")!.GetComponent<ClaimableBadge>()!;
        Assert.False(badge.Badge.activeSelf);

        DataCars.getInstance().unlockCar(3);
        f.Menu.EnableMenu(f.Menu.AchievementsMenu);
        f.Harness.Step();
        // The second call closes the achievements menu and shows the car selection, which is when
        // the badge counts again. With two cars one step is waiting, so it reads 1.
        f.Menu.EnableMenu(f.Menu.AchievementsMenu);
        f.Harness.Step();
        Assert.Equal((true, "1"), (badge.Badge.activeSelf, badge.Count.text));

        f.Menu.EnableMenu(f.Menu.AchievementsMenu);
        f.Harness.Step();
        Row(f, AchieveType.BUY_CAR).Claim();
        f.Menu.EnableMenu(f.Menu.AchievementsMenu);
        f.Harness.Step();
        Assert.False(badge.Badge.activeSelf);
    }
}
