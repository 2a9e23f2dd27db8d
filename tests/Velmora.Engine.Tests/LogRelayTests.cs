/*
 * Checks where LogRelay delivers lines written from outside the engine's thread. Lines are held
 * until either Attach sends them to the engine log or Release sends them to the fallback, and
 * later lines follow the same way.
 */
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests;

public sealed class LogRelayTests
{
    /// <summary>
    /// Blocks until the work is done, which fixes the order of the lines, and rethrows the work's
    /// own exception.
    /// </summary>
    private static void OnAnotherThread(Action work) => Task.Run(work).GetAwaiter().GetResult();

    [Fact]
    public void Lines_from_a_thread_without_an_engine_reach_the_engine_log_in_order_before_and_after_it_is_attached()
    {
        var fallback = new List<string>();
        var relay = new LogRelay(fallback.Add);
        OnAnotherThread(() => relay.Write("server: starting"));
        using var h = new EngineHarness();
        Log.Write("engine: first line");
        relay.Attach();
        OnAnotherThread(() => relay.Write("server: listening"));

        // The held line comes second although it was written first, because it enters the log at
        // Attach.
        Assert.Equal(["engine: first line", "server: starting", "server: listening"], Log.Lines);
        Assert.Empty(fallback);
    }

    [Fact]
    public void Without_an_engine_the_lines_go_to_the_fallback_and_a_relay_delivers_to_one_place()
    {
        var fallback = new List<string>();
        var relay = new LogRelay(fallback.Add);
        relay.Write("server: starting");
        relay.Release();
        OnAnotherThread(() => relay.Write("server: stopped"));

        Assert.Equal(["server: starting", "server: stopped"], fallback);
        using var h = new EngineHarness();
        Assert.Throws<InvalidOperationException>(relay.Attach);
        Assert.Empty(Log.Lines);
    }
}
