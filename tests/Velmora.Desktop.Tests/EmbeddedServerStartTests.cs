using Velmora.Server;

namespace Velmora.Desktop.Tests;

public sealed class EmbeddedServerStartTests
{
    // The server's start is asked for at launch and begun at the loading scene's first drawn frame:
    // nothing of it may run before, it runs once however often it is begun, and a launch that ends
    // first leaves nothing waiting for a server that will never come.
    [Fact]
    public async Task The_start_runs_once_it_is_begun_and_only_once()
    {
        using var folder = new TempFolder();
        var starts = 0;
        var start = new EmbeddedServerStart(() =>
        {
            Interlocked.Increment(ref starts);
            return GameServer.StartAsync(new GameServerOptions { DbPath = folder.File("server.db"), ConfigureLogging = _ => { } });
        });
        await Task.Delay(50);
        Assert.Equal(0, Volatile.Read(ref starts));
        Assert.False(start.Started.IsCompleted);

        start.Begin();
        start.Begin();
        await using var server = await start.Started.WaitAsync(TimeSpan.FromMinutes(2));
        start.Begin();
        Assert.Equal(1, Volatile.Read(ref starts));
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl, StringComparison.Ordinal);
        Assert.False(start.CancelIfNotBegun());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_start_that_fails_or_is_given_up_before_it_begins_ends_what_waits_for_it(bool fails)
    {
        var started = false;
        var start = new EmbeddedServerStart(() =>
        {
            started = true;
            return Task.FromException<GameServer>(new IOException("the port is taken"));
        });
        if (fails) start.Begin();
        else Assert.True(start.CancelIfNotBegun());

        var ended = await Record.ExceptionAsync(() => start.Started.WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.Equal(fails, started);
        if (fails) Assert.Contains("the port is taken", Assert.IsType<IOException>(ended).Message);
        else Assert.IsType<TaskCanceledException>(ended);
        start.Begin();
        Assert.Equal(fails, started);
    }
}
