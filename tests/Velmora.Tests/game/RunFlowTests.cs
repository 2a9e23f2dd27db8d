/*
 * Follows a run through its life: opening from preferences or from a RunRequest, countdown,
 * restart, pause menu and quit time. Scene loads take effect in later frames, so the tests step
 * the engine until a handler with a spawned car exists. After a restart they also require a
 * different handler, because the old one meets that condition until its scene is replaced.
 */
using Velmora.Game;
using Velmora.Scenes;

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
        // The row is id, level, pass, score, duration, coin, inter_ad, meters, upload and car.
        // Everything the run has yet to earn is 0, and car index 3 is recorded as 4.
        Assert.Equal(new[] { handler.TryId.ToString(), "9902", "0", "0", "0", "0", "0", "0", "0", "4" }, _run.Tries().Single());
        Assert.Equal("level_start", _run.Analytics.Events[^1].Name);

        // 3.9 s is still inside the countdown, so the car must not have been handed over yet.
        _run.Harness.StepSeconds(3.9f);
        Assert.False(handler.gameStarted);
        _run.Drive();
        Assert.True(RunFixture.Car.controller.canControl);
    }

    [Theory]
    // stored mode number: none names a mode, so the road and the record both play one-way
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_stored_mode_that_names_none_is_driven_and_recorded_as_one_way(int stored)
    {
        // The preference is written even for 0, so all three cases go through the fallback: mode
        // index 1 and level code 9901, with the rejected number named in the log.
        _run.Open(stored);
        var handler = RunFixture.Handler;

        Assert.Equal(DrivingMode.OneWay, RunFixture.Car.world!.setup.mode);
        Assert.Equal((VM_GamePlayHandler.SingleMode.OneWay, 1, 9901), (handler.mode, handler.selectedModeIndex, handler.levelCode));
        Assert.Equal("9901", _run.Tries().Single()[1]);
        Assert.Contains($"VM_GamePlayHandler: no mode {stored}; playing OneWay", Log.Lines);
    }

    [Fact]
    public void Restarting_plays_the_same_request_again_even_when_the_preferences_changed_since()
    {
        GameplayScene.Open(new RunRequest(2, VM_GamePlayHandler.SingleMode.Bomb, VM_GamePlayHandler.DayOrNight.Snowy));
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance is { PlayerCar: not null }, 10, "the spawned car");
        // Mode 1 is one-way, so a restart that read the preferences again would not come back as a
        // bomb run.
        PlayerPrefs.SetInt(VM_GamePlayHandler.PREF_SELECTED_MODE, 1);
        var first = RunFixture.Handler;

        first.RestartGame();
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance is { PlayerCar: not null } next && next != first, 10, "the restarted run");

        var again = RunFixture.Handler;
        Assert.Equal(("GamePlaySnowy", VM_GamePlayHandler.SingleMode.Bomb, 2), (SceneManager.GetActiveScene().name, again.mode, again.selectedCarIndex));
        Assert.Equal(DrivingMode.Bomb, RunFixture.Car.world!.setup.mode);
    }

    [Fact]
    public void The_launchers_quit_time_has_the_reporter_write_the_frame_figures_once_in_that_frame()
    {
        _run.Open(1);
        _run.Drive();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Gameplay: ", StringComparison.Ordinal));

        Application.ReachQuitTime();

        // No frame is stepped after the quit time, so the line must be written within that call,
        // and just once.
        Assert.Single(Log.Lines, l => l.StartsWith("Gameplay: ", StringComparison.Ordinal) && l.Contains(" frames per second over the last ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_opened_on_a_seed_meets_that_roads_traffic_and_one_without_draws_its_own()
    {
        GameplayScene.Open(new RunRequest(0, VM_GamePlayHandler.SingleMode.TwoWay, VM_GamePlayHandler.DayOrNight.Rainy, Seed: 424242));
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance?.PlayerCar != null, 10, "the spawned car");
        Assert.Equal(424242, RunFixture.Car.world!.setup.seed);

        var daily = RunFixture.Handler;
        daily.RestartGame();
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance is { PlayerCar: not null } next && next != daily, 10, "the restarted daily run");
        Assert.Equal(424242, RunFixture.Car.world!.setup.seed);

        GameplayScene.Open(new RunRequest(0, VM_GamePlayHandler.SingleMode.TwoWay, VM_GamePlayHandler.DayOrNight.Rainy));
        // The daily run already has a car, so the wait must also look for a changed seed to know
        // that the new run has replaced it.
        _run.Harness.StepUntil(() => VM_GamePlayHandler.Instance?.PlayerCar != null && RunFixture.Car.world!.setup.seed != 424242, 10, "a run on a seed of its own");
    }

    [Fact]
    public void A_look_scene_refuses_a_request_for_another_road()
    {
        var day = new RunRequest(0, VM_GamePlayHandler.SingleMode.OneWay, VM_GamePlayHandler.DayOrNight.Day);
        // The scene is the night one but the request asks for day. Loading only queues the scene,
        // so the mismatch is thrown by the step that builds it.
        SceneManager.LoadScene(GameplayScene.NameOf(VM_GamePlayHandler.DayOrNight.Night), day);
        Assert.Throws<ArgumentException>(() => _run.Harness.Step());
    }

    [Fact]
    public void Options_in_the_pause_menu_open_the_settings_and_their_back_button_returns_to_the_pause_buttons()
    {
        _run.Open(1);
        _run.Drive();
        // Fetched before the pause and kept, so its menu objects can still be read while they are
        // inactive.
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
        // Leaving the settings must not resume the run; time stays frozen until RESUME.
        Assert.Equal(0f, Time.timeScale);

        GameObject.Find("Button RESUME")!.GetComponent<Button>()!.onClick.Invoke();
        // Checked without a step: the click itself restores time and sound and hides the menu.
        Assert.Equal((1f, false, false), (Time.timeScale, AudioListener.pause, options.pausedMenu!.activeSelf));
    }
}
