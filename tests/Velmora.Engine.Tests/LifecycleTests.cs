/*
 * Drives game objects through whole engine frames and checks when their callbacks run, how
 * destruction and errors are handled, and what switching objects costs. Each test opens an
 * EngineHarness, builds objects, and calls Step to let a frame pass; adding a component runs none
 * of its callbacks until then. Probe components write into one shared list, so a single comparison
 * covers the order across objects as well as within one.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void Components_wake_together_then_start_then_update_and_are_torn_down_at_frame_end()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var a = new GameObject("a").AddComponent(new Probe { Journal = journal, Tag = "a" });
        new GameObject("b").AddComponent(new Probe { Journal = journal, Tag = "b" });

        h.Step();
        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, journal);

        journal.Clear();
        // Destroy marks the object and returns without calling anything. The object still gets its
        // Update and LateUpdate in the next step, and OnDisable and OnDestroy follow once every
        // LateUpdate has run.
        a.gameObject.Destroy();
        Assert.Empty(journal);
        h.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(a.gameObject.isDestroyed);
    }

    [Fact]
    public void Inactive_objects_do_not_wake_until_activated_and_deactivation_disables_children()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        child.AddComponent(new Probe { Journal = journal, Tag = "c" });
        // The parent is switched off before the first step, so the child has not woken yet. Three
        // frames pass without a callback, which shows that the wake-up is held back rather than
        // run late.
        parent.SetActive(false);
        h.Step(3);
        Assert.Empty(journal);

        parent.SetActive(true);
        h.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, journal);

        journal.Clear();
        parent.SetActive(false);
        // Unlike waking, disabling happens inside SetActive itself, so the entry is there before
        // any step. The step after it shows that a disabled component gets no Update.
        Assert.Equal(new[] { "c.OnDisable" }, journal);
        h.Step();
        Assert.Equal(new[] { "c.OnDisable" }, journal);
    }

    [Fact]
    public void Messages_reach_the_object_and_with_broadcast_everything_under_it()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var root = new GameObject("root");
        root.AddComponent(new Probe { Journal = journal, Tag = "r" });
        new GameObject("kid", root).AddComponent(new Probe { Journal = journal, Tag = "k" });
        h.Step();
        journal.Clear();

        // The method is found by its name, Ping, and the value is passed as its argument.
        // SendMessage stops at the root, while the broadcast below reaches the root first and then
        // its child.
        root.SendMessage("Ping", 7);
        Assert.Equal(new[] { "r.Ping:7" }, journal);
        journal.Clear();
        root.BroadcastMessage("Ping", "x");
        Assert.Equal(new[] { "r.Ping:x", "k.Ping:x" }, journal);
    }
}

public sealed class DelayedDestroyTests
{
    // The delay counts game time: a frozen game holds the object, a fast one lets it go sooner.
    [Theory]
    [InlineData(1f, 1.5f, 1.45f, false)]
    [InlineData(1f, 1.5f, 1.55f, true)]
    [InlineData(0f, 1.5f, 10f, false)]
    [InlineData(3f, 1.5f, 0.55f, true)]
    [InlineData(1f, 0f, 0.02f, true)]
    public void An_object_goes_once_its_delay_of_game_time_has_passed(float timeScale, float delay, float realSeconds, bool gone)
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var target = new GameObject("spark");
        var child = new GameObject("glow", target);
        child.AddComponent(new Probe { Journal = journal, Tag = "glow" });
        h.Step();
        Time.timeScale = timeScale;
        // The delay is compared with real time multiplied by the time scale: 0.55 s at scale 3 is
        // 1.65 s of game time and passes 1.5, while 10 s at scale 0 is none. Destroying the parent
        // takes the child and its components along.
        Behaviour.Destroy(target, delay);
        h.StepSeconds(realSeconds);
        Assert.Equal(gone, target.isDestroyed);
        Assert.Equal(gone, child.isDestroyed);
        Assert.Equal(gone, journal.Contains("glow.OnDestroy"));
    }
}

public sealed class FaultTests
{
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Without_a_handler_errors_propagate_and_with_one_the_frame_goes_on()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        new GameObject("t").AddComponent<Thrower>();
        new GameObject("p").AddComponent(new Probe { Journal = journal });
        // With no handler set, the exception leaves Step and reaches the caller.
        Assert.Throws<InvalidOperationException>(() => h.Step());

        var seen = new List<string>();
        // The handler receives the exception and the object it came from. The thrower fails again
        // in the next step, yet the other object still gets both its Update and its LateUpdate.
        Faults.Handler = (e, source) => seen.Add($"{source?.name}:{e.Message}");
        journal.Clear();
        h.Step();
        Assert.Equal(new[] { "t:boom" }, seen);
        Assert.Contains("p.Update", journal);
        Assert.Contains("p.LateUpdate", journal);
    }
}

public sealed class ActivationAllocationTests
{
    /// <summary>
    /// Counts in a field because a Probe would build a string on each call and spoil the allocation
    /// measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void Switching_a_started_object_off_and_on_allocates_nothing()
    {
        using var h = new EngineHarness();
        var pooled = new GameObject("pooled");
        var counter = new GameObject("wheel", pooled).AddComponent<Counter>();
        h.Step();
        // One round before measuring keeps first-use allocations out of the count.
        pooled.SetActive(false);
        pooled.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            pooled.SetActive(false);
            pooled.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One enable comes from the first step, one from the round before measuring and 100 from
        // the loop.
        Assert.Equal(102, counter.Enables);
    }
}
