using Velmora.Desktop.Launch;
using Velmora.Engine.Testing;

namespace Velmora.Desktop.Tests;

public sealed class MemoryTrimTests
{
    // The heap is trimmed when a run has given way to the loading scene, once its screen is up, never
    // at start-up (nothing to give back, and the launch is timed) nor on the way into a run or the menu.
    [Fact]
    public void The_heap_is_trimmed_at_each_return_to_the_loading_scene_but_not_at_start_up()
    {
        using var h = new EngineHarness();
        h.Engine.Scenes.Register(new SceneDefinition("Loading", GameBoot.LoadingSceneIndex, () => new GameObject("loading")));
        h.Engine.Scenes.Register(new SceneDefinition("MainMenu", 1, () => new GameObject("menu")));
        h.Engine.Scenes.Register(new SceneDefinition("Run", 2, () => new GameObject("run")));
        var trims = 0;
        MemoryTrim.Follow(h.Engine, () => trims++);

        var counts = new List<(int Scene, int SoonAfter, int Later)>();
        foreach (var scene in new[] { 0, 1, 2, 0, 1, 2, 0 })
        {
            SceneManager.LoadScene(scene);
            h.Step(MemoryTrim.FramesBeforeTrim);
            var soonAfter = trims;
            h.Step(30);
            counts.Add((scene, soonAfter, trims));
        }

        Assert.Equal(new[] { (0, 0, 0), (1, 0, 0), (2, 0, 0), (0, 0, 1), (1, 1, 1), (2, 1, 1), (0, 1, 2) }, counts);
    }
}
