using Assets.Scripts.data;
using Velmora.Ads;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;
using Velmora.Tests.net;
using Velmora.UI;

namespace Velmora.Tests.core;

public sealed class StartupFlowTests
{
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
        Assert.NotNull(DBController.instance?.dbcon);
        Assert.Equal(1000, DataPlayer.getInstance().getNumCoin());

        h.StepSeconds(0.95f);
        Assert.DoesNotContain("LoadMain 2", Log.Lines);
        h.StepSeconds(0.1f);
        Assert.Contains("LoadMain 2", Log.Lines);
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 30, "main menu");
        h.Step();

        Assert.Contains(Log.Lines, l => l.StartsWith("MainMenu: 1,000 coins", StringComparison.Ordinal));
        Assert.Null(StartupFailure.Current);
        var services = new Behaviour?[] { DBController.instance, ProfileController.instance, EventController.instance };
        Assert.All(services, s => Assert.False(s!.gameObject.isDestroyed));
        Assert.NotNull(RacingGameConfig.instance);
        Assert.Equal("MainMenu", RacingGameConfig.instance!.gameObject.scene.name);
        DBController.instance!.dbcon!.Dispose();
    }

    [Fact]
    public void Free_drive_opens_from_the_main_menu_with_the_picked_mode_and_escape_returns()
    {
        using var h = Boot();
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 200, "main menu");
        h.Step();
        var picker = GameObject.Find("Main Menu Canvas")!.GetComponent<FreeDrivePicker>()!;
        picker.NextMode();
        Assert.Equal("Mode: Two-way", picker.modeLabel.text);
        Assert.Equal(2, PlayerPrefs.GetInt(FreeDrivePicker.PREF_MODE));

        GameObject.Find("Button Drive")!.GetComponent<Button>()!.onClick.Invoke();
        h.Step(2);
        Assert.Equal("drive", SceneManager.GetActiveScene().name);
        h.StepSeconds(1);

        h.Input.Keys[(int)KeyCode.Escape] = true;
        h.Step();
        h.Input.Keys[(int)KeyCode.Escape] = false;
        h.Step(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.NotNull(DBController.instance?.dbcon);
        DBController.instance!.dbcon!.Dispose();
    }
}
