using Assets.Scripts.data;
using Velmora.Game;
using Velmora.Tests.data;

namespace Velmora.Tests.game;

/// <summary>Every run leaves a replay beside its level try that drives again to what the run showed.</summary>
public sealed class RunReplayTests
{
    [Theory]
    [InlineData(1, VM_GamePlayHandler.DayOrNight.Day)]
    [InlineData(2, VM_GamePlayHandler.DayOrNight.Rainy)]
    [InlineData(5, VM_GamePlayHandler.DayOrNight.Snowy)]
    public void A_driven_run_keeps_a_replay_that_ends_on_its_figures(int mode, VM_GamePlayHandler.DayOrNight look)
    {
        using var f = new RunFixture();
        f.Open(mode, look, carIndex: 2);
        f.Drive();
        RunFixture.Car.controller!.driver = new AutoDriver(mode);
        f.Play(25f);
        RunFixture.Handler.GameEnd(0);

        var item = Assert.Single(DataReplays.getInstance().List());
        Assert.Equal((RunFixture.Handler.tryId, mode, (int)look), (item.tryId, item.mode, item.look));
        var replay = ReplayFile.Read(DataReplays.getInstance().Load(item.tryId));
        Assert.Equal(RunFixture.Car.score, replay.figures.score);
        Assert.Equal((int)RunFixture.Car.score, item.score);
        Assert.True(replay.figures.distanceMeters > 300f, $"the run went {replay.figures.distanceMeters} m");
        Assert.Equal(mode == 5 ? RunFixture.Car.GetComponent<VehicleModelInfo>()!.carId : DrivingCatalog.playerCars[2].carId, replay.car.id);
        Assert.Null(ReplayDrive.Again(replay)!.FirstDifferenceFrom(replay));
    }

    [Fact]
    public void A_crashed_run_names_the_ledger_row_of_its_coins_and_is_kept_once()
    {
        using var f = new RunFixture();
        f.Open(1);
        f.Drive();
        RunFixture.Car.controller!.driver = new AutoDriver(3);
        f.Play(10f);
        // Figures set by hand are not the ones the inputs drive to: the replay shows it.
        f.Die(km: 2f, nearMisses: 4, score: 5000f);
        RunFixture.Handler.MainMenu();

        var item = Assert.Single(DataReplays.getInstance().List());
        Assert.Equal(DataFixture.Scalar("SELECT max(id) FROM t_booking WHERE event=1"), item.bookingId);
        var replay = ReplayFile.Read(DataReplays.getInstance().Load(item.tryId));
        Assert.Equal(DataFixture.Scalar("SELECT delta FROM t_booking WHERE id=" + item.bookingId), replay.figures.coins);
        Assert.Equal("score", ReplayDrive.Again(replay)!.FirstDifferenceFrom(replay)?.figure);
    }
}
