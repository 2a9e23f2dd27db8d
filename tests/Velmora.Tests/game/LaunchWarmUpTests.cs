using Velmora.Config;
using Velmora.Core;
using Velmora.Engine.Testing;
using Velmora.Game;
using Velmora.Tests.net;

namespace Velmora.Tests.game;

public sealed class LaunchWarmUpTests
{
    // The warm-up runs on a thread of its own, where one method that cannot be compiled ahead would
    // end the whole game: every listed type must go through, nested state machines included.
    [Fact]
    public void Every_listed_type_is_compiled_ahead_without_a_fault()
    {
        Assert.True(LaunchWarmUp.PrepareAll() > 0);
    }

    // What the warm-up leaves out, the main thread compiles inside the frames before the loading
    // second starts or after it ends: every kind of object the loading scene and the main menu make
    // (the game's own, the engine's widgets) has to be on its lists.
    [Fact]
    public void Every_object_the_loading_scene_and_the_main_menu_make_is_compiled_ahead()
    {
        using var h = new EngineHarness();
        OfflineByDefault.Install();
        GameBoot.RegisterScenes(h.Engine, new GameBootOptions { Offline = true });
        SceneManager.LoadScene(GameBoot.LoadingSceneIndex);
        h.Step(2);
        var loading = ComponentTypes(h);
        h.StepSeconds(1.1f);
        h.StepUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 30, "main menu");
        h.Step(3);
        var menu = ComponentTypes(h).Except(loading).ToHashSet();

        var listedForLoading = LaunchWarmUp.LoadingTypes().ToHashSet();
        var listed = listedForLoading.Concat(LaunchWarmUp.MenuTypes()).ToHashSet();
        Assert.Empty(loading.Where(Ours).Where(t => !listedForLoading.Contains(t)).Select(t => t.FullName));
        Assert.Empty(menu.Where(Ours).Where(t => !listed.Contains(t)).Select(t => t.FullName));
        Assert.Contains(typeof(Velmora.Scenes.Menu.TopBar), listed);
        DBController.instance?.dbcon?.Dispose();
    }

    private static bool Ours(Type type) => type.Assembly != typeof(GameEngine).Assembly || type.Namespace == typeof(Text).Namespace;

    private static HashSet<Type> ComponentTypes(EngineHarness h)
    {
        var types = new HashSet<Type>();
        foreach (var root in h.Engine.Scenes.PersistentScene.RootObjects.Concat(h.Engine.Scenes.ActiveScene.RootObjects))
            foreach (var component in root.GetComponentsInChildren<Behaviour>())
                types.Add(component.GetType());
        return types;
    }
}
