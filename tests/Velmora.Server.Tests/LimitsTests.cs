using Microsoft.Extensions.Configuration;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>What an operator expects of a server on the network: logins rate-limited, bodies bounded, loopback unless told, a health check.</summary>
public sealed class LimitsTests
{
    [Fact]
    public async Task Logins_beyond_the_limit_of_an_address_get_429_with_retry_after_and_create_nobody()
    {
        await using var harness = await ServerHarness.StartAsync(options => new GameServerOptions
        {
            DbPath = options.DbPath,
            ConfigureLogging = options.ConfigureLogging,
            LoginsPerMinute = 3,
        });
        for (var i = 0; i < 3; i++)
        {
            await harness.LoginNewAsync($"device-{i}");
        }
        var before = harness.Fingerprint();

        var refused = await harness.GetAsync("/login", ValidRequests.Login(0, "device-9"));
        var time = await harness.GetAsync("/time", ValidRequests.Uid(0));

        Assert.Equal(429, refused.StatusCode);
        Assert.Equal(429, refused.Long("ret"));
        Assert.InRange(int.Parse(refused.RetryAfter!), 1, 60);
        Assert.Equal(before, harness.Fingerprint());
        Assert.Equal(200, time.StatusCode);
    }

    [Fact]
    public async Task The_body_limit_comes_from_configuration()
    {
        var configured = GameServerOptions.FromConfiguration(new ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["maxbodybytes"] = "2000", ["urls"] = "http://127.0.0.1:0" }).Build());
        await using var harness = await ServerHarness.StartAsync(options => new GameServerOptions
        {
            DbPath = options.DbPath,
            ConfigureLogging = options.ConfigureLogging,
            Urls = configured.Urls,
            MaxBodyBytes = configured.MaxBodyBytes,
        });
        var (uid, _) = await harness.LoginNewAsync();
        var before = harness.Fingerprint();

        var small = await harness.PostFormAsync("/snapshot", ValidRequests.Uid(uid), ValidRequests.SnapshotForm());
        var large = await harness.PostFormAsync("/snapshot", ValidRequests.Uid(uid),
            ValidRequests.SnapshotForm().With("dress", "{\"pad\":\"" + new string('x', 2100) + "\"}"));

        Assert.Equal(2000, configured.MaxBodyBytes);
        Assert.Equal(200, small.StatusCode);
        Assert.Equal(413, large.StatusCode);
        Assert.Equal(1, harness.QueryLong("SELECT COUNT(*) FROM snapshots"));
        Assert.NotEqual(before, harness.Fingerprint());
    }

    /// <summary>--urls, --public → starts (true) or refuses to listen (false).</summary>
    [Theory]
    [InlineData("http://127.0.0.1:0", null, true)]
    [InlineData("http://127.0.0.2:0", null, true)]
    [InlineData("http://[::1]:0", null, true)]
    [InlineData("http://0.0.0.0:0", null, false)]
    [InlineData("http://+:0", null, false)]
    [InlineData("http://127.0.0.1:0;http://0.0.0.0:0", null, false)]
    [InlineData("http://0.0.0.0:0", "--public", true)]
    [InlineData("http://0.0.0.0:0", "false", false)]
    public async Task The_standalone_server_listens_beyond_loopback_only_when_told(string urls, string? publicFlag, bool starts)
    {
        using var folder = new TempDirectory();
        var args = new List<string> { "--urls", urls, "--db", Path.Combine(folder.Path, "server.db") };
        if (publicFlag == "--public")
        {
            args.Add("--public");
        }
        else if (publicFlag != null)
        {
            args.AddRange(["--public", publicFlag]);
        }
        var options = GameServerOptions.FromCommandLine(args.ToArray());
        options = new GameServerOptions { Urls = options.Urls, DbPath = options.DbPath, AllowPublic = options.AllowPublic, ConfigureLogging = _ => { } };

        if (starts)
        {
            await using var server = await GameServer.StartAsync(options);
            Assert.StartsWith("http://", server.BaseUrl);
        }
        else
        {
            var refused = await Assert.ThrowsAsync<ArgumentException>(() => GameServer.StartAsync(options));
            Assert.Contains("--public", refused.Message);
        }
    }

    [Fact]
    public async Task Health_answers_after_a_round_trip_through_the_database()
    {
        await using var harness = await ServerHarness.StartAsync();
        using var http = new HttpClient();

        using var response = await http.GetAsync(harness.Server.RootUrl + "/health");

        Assert.Equal(200, (int)response.StatusCode);
        Assert.Equal("{\"ret\":0,\"status\":\"ok\"}", await response.Content.ReadAsStringAsync(), ignoreLineEndingDifferences: true);
    }
}
