/*
 * Drives the real start of the game on a test engine, from the loading scene to the main menu, and
 * from there into a run and back. Boot prepares the engine and loads the first scene; the tests
 * then advance time by hand and look at the active scene, the log, stored preferences and global
 * state. Screens are worked by finding a button by its object name and invoking its click event,
 * so renaming such an object breaks these tests. Each test closes the database connection itself
 * before its harness is disposed.
 */
using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Game;
using Velmora.Net;
using Velmora.Tests.net;
using Velmora.UI;

namespace Velmora.Tests.core;

public sealed class StartupFlowTests
{
    /// <summary>
    /// The scenes must be registered before LoadScene can find one by index, and the harness must
    /// exist before its engine can be handed over. The caller owns the returned harness and
    /// disposes it.
    /// </summary>
    private static EngineHarness Boot()
    {
        var h = new EngineHarness();
        OfflineByDefault.Install();
        GameBoot.RegisterScenes(h.Engine, new GameBootOptions { Offline = true });
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        return h;
    }

    [Fact]
    public void The_loading_scene_opens_the_main_menu_one_second_later_with_the_stored_wallet()
    {
        using var h = Boot();
        h.Step(2);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.Contains("LoadMain 1", Log.Lines);
        Assert.DoesNotContain("LoadMain 2", Log.Lines);
        Assert.NotNull(GameServices.Get<DBController>().dbcon);
        Assert.Equal(1000, DataPlayer.getInstance().getNumCoin());

        // Brackets the one-second wait: 0.95 s after the first steps the second load must not have
        // begun, and another 0.1 s takes the total past one second.
        h.StepSeconds(0.95f);
        Assert.DoesNotContain("LoadMain 2", Log.Lines);
        h.StepSeconds(0.1f);
        Assert.Contains("LoadMain 2", Log.Lines);
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 30, "main menu");
        h.Step();

        Assert.Contains(Log.Lines, l => l.StartsWith("MainMenu: 1000 coins", StringComparison.Ordinal));
        Assert.Null(StartupFailure.Current);
        // These three were made during loading and must outlive the scene change, whereas the
        // configuration checked below has to belong to the MainMenu scene.
        var services = new Behaviour?[] { DBController.instance, ProfileController.instance, EventController.instance };
        Assert.All(services, s => Assert.False(s!.gameObject.isDestroyed));
        Assert.NotNull(RacingGameConfig.instance);
        Assert.Equal("MainMenu", RacingGameConfig.instance!.gameObject.scene.name);
        // The using declaration disposes the harness when the method ends, so the connection is
        // closed while the engine still stands.
        DBController.instance!.dbcon!.Dispose();
    }

    [Fact]
    public void Drive_opens_the_run_with_the_picked_mode_and_road_and_the_pause_menu_leads_back_to_the_menu()
    {
        using var h = Boot();
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 200, "main menu");
        h.Step();
        h.StepSeconds(0.6f);
        GameObject.Find("Button DRIVE")!.GetComponent<Button>()!.onClick.Invoke();
        GameObject.Find("Mode TWO-WAY")!.GetComponent<Button>()!.onClick.Invoke();
        GameObject.Find("Road NIGHT")!.GetComponent<Button>()!.onClick.Invoke();
        h.StepUntil(() => SceneManager.GetActiveScene().buildIndex == 3, 30, "night road");
        h.Step();
        Assert.Equal(("GamePlayNight", 3), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        // TWO-WAY is stored as mode 2, and the car stays at 0 because the test picks none.
        Assert.Equal((2, 0), (PlayerPrefs.GetInt(VM_GamePlayHandler.PREF_SELECTED_MODE), PlayerPrefs.GetInt(VM_GamePlayHandler.PREF_SELECTED_CAR)));
        Assert.Equal(9902, VM_GamePlayHandler.Instance!.levelCode);
        h.StepSeconds(1);

        // The key is down for one step and up for the next, which the game sees as a single press.
        h.Input.Keys[(int)KeyCode.Escape] = true;
        h.Step();
        h.Input.Keys[(int)KeyCode.Escape] = false;
        h.Step();
        Assert.True(VM_GamePlayHandler.Instance!.paused);
        Assert.Equal(0f, Time.timeScale);
        GameObject.Find("Button MAIN MENU")!.GetComponent<Button>()!.onClick.Invoke();
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 200, "main menu again");
        // Time scale and audio pause are global and outlive the scene, so leaving a paused run has
        // to restore both; otherwise the menu would open with time stopped.
        Assert.Equal((1f, false), (Time.timeScale, AudioListener.pause));
        Assert.NotNull(GameServices.Get<DBController>().dbcon);
        DBController.instance!.dbcon!.Dispose();
    }
}
