/*
 * Checks how scenes are loaded, built, activated and left, and what becomes of their objects,
 * arguments and services. Tests register SceneDefinitions with the harness engine, ask
 * SceneManager for a load, and step frames to let it happen. A load takes effect at the end of a
 * frame, so the new scene's objects wake in the frame after that. For this reason many tests need
 * one step to open a scene and another to see it run.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests;

public sealed class SceneTests
{
    [Fact]
    public void A_load_at_frame_end_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        h.Engine.Scenes.Register(new SceneDefinition("First", 0, () =>
        {
            var kept = new GameObject("kept");
            kept.AddComponent(new Probe { Journal = journal, Tag = "kept" });
            Behaviour.DontDestroyOnLoad(kept);
            new GameObject("gone").AddComponent(new Probe { Journal = journal, Tag = "gone" });
        }));
        h.Engine.Scenes.Register(new SceneDefinition("Second", 1, () => new GameObject("fresh")));
        var loaded = new List<string>();
        // Collects the name and build index of each scene as it opens, which also shows that each
        // load was reported once.
        SceneManager.sceneLoaded += (scene, _) => loaded.Add($"{scene.name}:{scene.buildIndex}");

        SceneManager.LoadScene(0);
        // The first step ends by opening the scene and the second wakes its objects, so that the
        // later teardown has running components to act on.
        h.Step(2);
        SceneManager.LoadScene("Second");
        // Asking for a scene changes nothing at once; the old one stays active until the step
        // below has ended.
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        h.Step();

        Assert.Equal(new[] { "First:0", "Second:1" }, loaded);
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Null(GameObject.Find("gone"));
        Assert.Contains("gone.OnDestroy", journal);
        Assert.DoesNotContain("kept.OnDestroy", journal);
    }

    [Fact]
    public void A_scene_with_arguments_is_built_from_what_it_was_opened_with_else_from_its_default()
    {
        using var h = new EngineHarness();
        // The third argument supplies the default and the last one builds the scene from a string,
        // so the name of the object found tells which of the two was used.
        h.Engine.Scenes.Register(SceneDefinition.WithArguments("Road", 2, () => "default road", (string road) => new GameObject(road)));
        h.Engine.Scenes.Register(new SceneDefinition("Plain", 1, () => { }));

        SceneManager.LoadScene("Road", "night road");
        h.Step();
        Assert.NotNull(GameObject.Find("night road"));
        // Loading by build index passes no arguments, so the default is used and not the "night
        // road" of the previous load.
        SceneManager.LoadScene(2);
        h.Step();
        Assert.NotNull(GameObject.Find("default road"));

        // Wrong arguments fail where the scene is asked for.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Road", 7));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Plain", "anything"));
    }

    [Fact]
    public void The_frame_a_scene_becomes_active_in_is_not_drawn_and_the_next_is_drawn_after_its_objects_woke_and_updated()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var probe = new Probe { Journal = journal, Tag = "menu" };
        // The probe is made outside the builder but attached inside it, so the journal stays empty
        // until the scene has been built and has run a frame.
        h.Engine.Scenes.Register(new SceneDefinition("Menu", 1, () => new GameObject("menu").AddComponent(probe)));
        h.Step(2);
        var drawnBefore = h.Backend.FramesRendered;

        SceneManager.LoadScene("Menu");
        // Step returns whether the frame was drawn. Skipping the activation frame keeps objects
        // that have not yet woken off the screen.
        var activationDrawn = h.Engine.Step(EngineHarness.FrameSeconds);
        var ranBeforeFirstPicture = journal.ToList();
        var nextDrawn = h.Engine.Step(EngineHarness.FrameSeconds);

        Assert.False(activationDrawn);
        Assert.Empty(ranBeforeFirstPicture);
        Assert.True(nextDrawn);
        // Two steps have passed but one picture was drawn.
        Assert.Equal(drawnBefore + 1, h.Backend.FramesRendered);
        Assert.Equal(new[] { "menu.Awake", "menu.OnEnable", "menu.Start", "menu.Update", "menu.LateUpdate" }, journal);
    }

    [Fact]
    public void Async_load_reports_rising_progress_and_wakes_objects_only_when_active()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        // The builder is a sequence of progress values: 0.25, 0.5, 0.75 and 1. The engine can
        // pause it at each yield and spread the building over several frames.
        h.Engine.Scenes.Register(new SceneDefinition("Big", 3, BuildInSteps));
        IEnumerable<float> BuildInSteps()
        {
            for (var i = 1; i <= 4; i++)
            {
                new GameObject($"part{i}").AddComponent(new Probe { Journal = journal, Tag = $"part{i}" });
                yield return i / 4f;
            }
        }

        var load = SceneManager.LoadSceneAsync("Big");
        var seen = new List<float>();
        while (!load.isDone)
        {
            h.Step();
            seen.Add(load.progress);
            // The first part exists early in the load, so this shows that built objects stay
            // asleep while the rest is still being made.
            if (!load.isDone) Assert.DoesNotContain("part1.Awake", journal);
        }

        // Sorting leaves the list unchanged, so progress never went back; equal neighbouring
        // values are accepted.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.True(seen.Count >= 4);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal("Big", SceneManager.GetActiveScene().name);
        // Activation ended the previous frame, so the objects need one more to wake.
        h.Step();
        Assert.Contains("part4.Awake", journal);
    }

    [Fact]
    public void A_scene_load_resets_the_time_scale()
    {
        using var h = new EngineHarness();
        h.Engine.Scenes.Register(new SceneDefinition("S", 0, () => { }));
        // A scene left while the game was frozen would otherwise hand its zero scale on to the
        // next one.
        Time.timeScale = 0;
        SceneManager.LoadScene("S");
        h.Step();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_scene_service_serves_while_its_scene_is_active_and_a_scene_building_in_the_background_does_not_displace_it()
    {
        using var h = new EngineHarness();
        h.Engine.Scenes.Register(new SceneDefinition("Run", 1, () => SceneManager.AddSceneService(new GameObject("run handler"))));
        h.Engine.Scenes.Register(new SceneDefinition("Menu", 2, BuildInSteps));
        h.Engine.Scenes.Register(new SceneDefinition("Plain", 3, () => { }));
        IEnumerable<float> BuildInSteps()
        {
            // Runs while another scene is still active. The service has to wait for its own scene
            // to open before it replaces the one being served.
            SceneManager.AddSceneService(new GameObject("menu handler"));
            yield return 0.5f;
            yield return 1f;
        }
        // The services are looked up by type, so both handlers compete for the one GameObject
        // place.
        string? Serving() => GameServices.Find<GameObject>()?.name;

        SceneManager.LoadScene("Run");
        h.Step();
        Assert.Equal("run handler", Serving());
        var load = SceneManager.LoadSceneAsync("Menu");
        h.Step();
        Assert.False(load.isDone);
        Assert.Equal("run handler", Serving());
        // The number of frames a background load needs is not fixed here, so the test steps until
        // it reports done.
        h.StepUntil(() => load.isDone);
        Assert.Equal("menu handler", Serving());

        // It leaves with its scene, but one put in its place by someone else stays.
        SceneManager.LoadScene("Plain");
        h.Step();
        Assert.Null(Serving());
        SceneManager.LoadScene("Run");
        h.Step();
        // Replaces the scene's own service. Leaving the scene must remove the service it added,
        // not whatever now holds that place.
        GameServices.Set(new GameObject("someone else's"));
        SceneManager.LoadScene("Plain");
        h.Step();
        Assert.Equal("someone else's", Serving());
    }
}
