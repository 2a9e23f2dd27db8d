using Velmora.Game;

namespace Velmora.Tests.game;

public sealed class RunFlowTests : IDisposable
{
    private readonly RunFixture _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_run_spawns_the_car_held_through_the_countdown_and_opens_its_level_try()
    {
        _run.Open(2, VM_GamePlayHandler.DayOrNight.Night, carIndex: 3);
        var handler = RunFixture.Handler;
        Assert.Equal(9902, handler.levelCode);
        Assert.Equal(VM_GamePlayHandler.SingleMode.TwoWay, handler.mode);
        Assert.False(handler.gameStarted);
        Assert.False(RunFixture.Car.controller!.canControl);
        Assert.True(RunFixture.Car.controller.lowBeamHeadlightsOn);
        Assert.Equal(new[] { handler.tryId.ToString(), "9902", "0", "0", "0", "0", "0", "0", "0", "4" }, _run.Tries().Single());
        Assert.Equal("level_start", _run.Analytics.events[^1].name);

        _run.Harness.StepSeconds(3.9f);
        Assert.False(handler.gameStarted);
        _run.Drive();
        Assert.True(RunFixture.Car.controller.canControl);
    }
}
