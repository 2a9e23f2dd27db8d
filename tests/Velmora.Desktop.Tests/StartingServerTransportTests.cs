/*
 * Tests the transport that takes requests before the embedded server is up. One test holds the
 * server's start open in a task it completes itself, then steps the engine until the call
 * finishes; the other checks the address rewriting alone, with no server.
 */
using Velmora.Engine.Testing;
using Velmora.Platform;
using Velmora.Server;

namespace Velmora.Desktop.Tests;

public sealed class StartingServerTransportTests
{
    // The game asks before the embedded server has its port: the request must wait for the start
    // and reach the real server, or fail as a network error when the server never comes up.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_request_sent_while_the_server_starts_waits_for_it(bool starts)
    {
        using var folder = new TempFolder();
        // Continuations run asynchronously so that completing the task below does not run the
        // waiting request inline on the test's thread.
        var starting = new TaskCompletionSource<GameServer>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var harness = new EngineHarness(folder.Path);
        using var transport = new StartingServerTransport(starting.Task, new HttpClientTransport());
        Http.Transport = transport;
        var call = Http.Get(StartingServerTransport.StandInBaseUrl + "/daily");
        harness.Step(3);
        // Three frames have passed with the start still pending, so a call already done here would
        // not have waited.
        Assert.False(call.IsDone);

        await using var server = starts
            ? await GameServer.StartAsync(new GameServerOptions { DbPath = folder.File("server.db"), ConfigureLogging = _ => { } })
            : null;
        if (server != null) starting.SetResult(server);
        else starting.SetException(new IOException("the port is taken"));
        // Up to 600 rounds of at least 10 ms give the call six seconds or more; the delay lets
        // network work proceed and the step lets the engine advance.
        for (var i = 0; i < 600 && !call.IsDone; i++)
        {
            await Task.Delay(10);
            harness.Step();
        }

        Assert.True(call.IsDone);
        Assert.Equal(!starts, call.IsNetworkError);
        if (starts) Assert.Contains("\"seed\"", call.Text);
        else Assert.Contains("the port is taken", call.Error);
    }

    /// <summary>
    /// The base address matches only as a whole, followed by nothing, a slash or a question mark:
    /// with an x directly after it, the URL stays as it was.
    /// </summary>
    [Theory]
    [InlineData(StartingServerTransport.StandInBaseUrl, "http://127.0.0.1:5080/velmora")]
    [InlineData(StartingServerTransport.StandInBaseUrl + "/login?uid=3", "http://127.0.0.1:5080/velmora/login?uid=3")]
    [InlineData(StartingServerTransport.StandInBaseUrl + "?a=1", "http://127.0.0.1:5080/velmora?a=1")]
    [InlineData(StartingServerTransport.StandInBaseUrl + "x/login", StartingServerTransport.StandInBaseUrl + "x/login")]
    [InlineData("http://example.org/velmora/login", "http://example.org/velmora/login")]
    public void Only_the_stand_in_address_is_rewritten(string url, string sent) =>
        Assert.Equal(sent, StartingServerTransport.Rewrite(url, "http://127.0.0.1:5080/velmora"));
}
