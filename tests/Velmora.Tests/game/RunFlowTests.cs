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

    [Fact]
    public void Options_in_the_pause_menu_open_the_settings_and_their_back_button_returns_to_the_pause_buttons()
    {
        _run.Open(1);
        _run.Drive();
        var options = GameObject.Find("Pause Canvas")!.GetComponent<VM_OptionsHandler>()!;
        _run.Harness.Input.Keys[(int)KeyCode.P] = true;
        _run.Harness.Step();
        _run.Harness.Input.Keys[(int)KeyCode.P] = false;
        _run.Harness.Step();
        Assert.True(RunFixture.Handler.paused);

        GameObject.Find("Button OPTIONS")!.GetComponent<Button>()!.onClick.Invoke();
        _run.Harness.Step();
        Assert.NotNull(GameObject.Find("Settings Canvas"));
        Assert.False(options.pausedButtons!.activeSelf);

        GameObject.Find("Button Back")!.GetComponent<Button>()!.onClick.Invoke();
        _run.Harness.Step(2);
        Assert.Null(GameObject.Find("Settings Canvas"));
        Assert.True(options.pausedButtons.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        GameObject.Find("Button RESUME")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal((1f, false, false), (Time.timeScale, AudioListener.pause, options.pausedMenu!.activeSelf));
    }
}
