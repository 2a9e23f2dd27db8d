/*
 * Checks how coroutine waits, the game and real clocks and the main-thread queue advance with
 * harness frames. Probe components wrap each wait in a routine that writes its begin and end to a
 * shared journal, and the tests step the harness and look for those entries.
 */
using System.Collections;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests;

public sealed class ClockTests
{
    /// <summary>
    /// A coroutine with a single wait, so its end entry can appear only once that wait is over.
    /// </summary>
    private static IEnumerator Wait(IWait wait) { yield return wait; }

    [Fact]
    public void Game_time_wait_stands_still_at_time_scale_zero_while_real_time_wait_runs_on()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var game = new GameObject("g").AddComponent(new Probe { Journal = journal, Tag = "game" });
        var real = new GameObject("r").AddComponent(new Probe { Journal = journal, Tag = "real" });
        h.Step();
        Time.timeScale = 0;
        game.StartCoroutine(game.Routine(Wait(new WaitForSeconds(1))));
        real.StartCoroutine(real.Routine(Wait(new WaitForSecondsRealtime(1))));

        h.StepSeconds(2);
        Assert.Contains("real.task-end", journal);
        Assert.DoesNotContain("game.task-end", journal);
        Assert.Equal(0f, Time.deltaTime);

        Time.timeScale = 1;
        // The two seconds at scale zero count for nothing: 0.9 s is still short of the one-second
        // wait, and 1.1 s is past it.
        h.StepSeconds(0.9f);
        Assert.DoesNotContain("game.task-end", journal);
        h.StepSeconds(0.2f);
        Assert.Contains("game.task-end", journal);
    }

    [Fact]
    public void Time_scale_scales_delta_and_game_time_but_not_real_time()
    {
        using var h = new EngineHarness();
        Time.timeScale = 0.5f;
        h.Step(60);
        // Sixty frames make one real second, and half a second of game time at scale 0.5.
        Assert.Equal(0.5, Time.timeAsDouble, 3);
        Assert.Equal(1.0, Time.unscaledTimeAsDouble, 3);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void Wait_until_and_main_thread_queue_resume_tasks_in_a_later_frame()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var p = new GameObject("p").AddComponent(new Probe { Journal = journal });
        h.Step();
        var flag = false;
        p.StartCoroutine(p.Routine(Wait(new WaitUntil(() => flag))));
        // The worker has no engine of its own: it hands its work to the queue captured on the engine's thread.
        var queue = MainThread.Capture();
        Exception? uncaptured = null;
        var worker = new Thread(() =>
        {
            // Caught here because an exception that escapes a thread would end the test process.
            try { MainThread.Enqueue(() => { }); }
            catch (InvalidOperationException e) { uncaptured = e; }
            queue.Enqueue(() => flag = true);
        });
        worker.Start();
        // After Join the worker has queued its action, so the flag is still false only because no
        // frame has run.
        worker.Join();
        Assert.NotNull(uncaptured);
        Assert.False(flag);
        h.Step();
        Assert.True(flag);
        // The same step runs the queued action and lets the waiting task see the flag.
        Assert.Contains("p.task-end", journal);
    }

    [Fact]
    public void Tasks_of_a_destroyed_owner_stop()
    {
        using var h = new EngineHarness();
        var journal = new List<string>();
        var p = new GameObject("p").AddComponent(new Probe { Journal = journal });
        h.Step();
        p.StartCoroutine(p.Routine(Wait(new WaitForSeconds(0.5f))));
        p.gameObject.Destroy();
        h.StepSeconds(1);
        // Shows the routine had started, so the missing end entry means it was stopped.
        Assert.Contains("p.task-begin", journal);
        Assert.DoesNotContain("p.task-end", journal);
        Assert.Equal(0, h.Engine.RunningTasks);
    }
}
