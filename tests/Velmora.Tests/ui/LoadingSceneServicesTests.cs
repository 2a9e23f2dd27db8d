/*
 * Loads the real loading scene offline and checks what its start-up leaves behind. Creation order
 * is read from the positions of the kept objects in the persistent scene, and the order of the
 * start steps from the positions of their lines in the log.
 */
using Velmora.Ads;
using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Net;
using Velmora.Tests.net;
using Velmora.UI;

namespace Velmora.Tests.ui;

public sealed class LoadingSceneServicesTests
{
    [Fact]
    public void The_loading_scene_creates_the_nine_service_objects_in_order_and_reads_the_settings_before_the_tables()
    {
        using var h = new EngineHarness();
        OfflineByDefault.Install();
        // Stored before the scene loads, because start-up reads it; 0 leads to the Fastest level,
        // which a run on the default of Simple would not show.
        PlayerPrefs.SetInt(Settings.GRAPHICS_TAG, 0);
        GameBoot.RegisterScenes(h.Engine, new GameBootOptions { Offline = true });
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        h.Step(2);

        var services = new Behaviour?[]
        {
            DBController.instance, RacingGameConfig.instance, ProfileController.instance, TimeManager.instance,
            BookingController.instance, AdController.instance, EventController.instance, SoundController.instance, UIController.instance,
        };
        Assert.All(services, Assert.NotNull);
        // The kept objects moved to the persistent scene as they woke, so its order is the creation order;
        // the configuration is read again by every scene and stays in the loading scene.
        var kept = h.Engine.Scenes.PersistentScene.RootObjects.ToList();
        // IndexOf gives -1 for an object that never reached the persistent scene, so that is ruled
        // out before the positions are compared with their sorted copy.
        var order = services.Where(s => s is not RacingGameConfig).Select(s => kept.IndexOf(s!.gameObject)).ToArray();
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Equal("Loading", RacingGameConfig.instance!.gameObject.scene.name);

        Assert.Equal("Fastest", QualitySettings.current.name);
        var quality = Log.Lines.ToList().FindIndex(l => l.StartsWith("QualitySettings: level 0", StringComparison.Ordinal));
        var login = Log.Lines.ToList().FindIndex(l => l.StartsWith("ProfileController.Login", StringComparison.Ordinal));
        // FindIndex also gives -1 when no line matches, and a missing quality line would otherwise
        // pass as earlier than the login.
        Assert.True(quality >= 0, "the stored quality was not applied");
        Assert.True(login > quality, "the settings were read after the profile controller's other start steps");
        DBController.instance!.dbcon!.Dispose();
    }
}
