using Velmora.Net;
using Velmora.Platform;
using Velmora.Tests.data;

namespace Velmora.Tests.net;

/// <summary>
/// The install token of the login reply: kept with the identity, sent on every later call to the
/// server, never written to the log; a server that gives none gets requests without one, as before.
/// </summary>
public sealed class ServerTokenTests : IDisposable
{
    private const string User = "{\"ret\":0,\"user\":{\"uid\":123}}";

    private readonly NetDataFixture _net = new();

    public void Dispose() => _net.Dispose();

    private HttpResponder Server => _net.Responder;

    private static string LoginReply(string? token) =>
        "{\"ret\":0,\"uid\":123,\"did\":45" + (token == null ? "" : ",\"token\":\"" + token + "\"") + "}";

    private void Answer(string? token) => Server.On(ProfileController.PATH_LOGIN, HttpAnswer.Body(LoginReply(token)))
        .On(ProfileController.PATH_QUERY_USER, HttpAnswer.Body(User))
        .On(ProfileController.PATH_SNAPSHOT, HttpAnswer.Body("{\"ret\":0,\"id_in_server\":1}"))
        .On(TimeManager.PATH, HttpAnswer.Body("{\"ret\":0,\"time\":\"2024-05-01 12:00:00\"}"));

    /// <summary>token in the reply → the token the later calls carry (null: none).</summary>
    [Theory]
    [InlineData("123.45.1999999999.c2lnbmF0dXJl", "123.45.1999999999.c2lnbmF0dXJl")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("two words", null)]
    [InlineData("line\\nbreak", null)]
    public void The_login_token_is_kept_and_sent_on_every_later_call_of_this_run_and_the_next(string? token, string? sent)
    {
        Answer(token);
        _net.Start();
        _net.Step(2);

        var later = Server.sent.Where(s => s.path is ProfileController.PATH_QUERY_USER or ProfileController.PATH_SNAPSHOT).ToList();
        Assert.Equal(2, later.Count);
        Assert.All(later, s => Assert.Equal(sent, s.token));
        Assert.Equal(sent == null ? 0 : 1, DataFixture.Scalar("SELECT COUNT(*) FROM t_player WHERE name='" + ServerCredential.ROW_NAME + "'"));
        if (sent != null)
        {
            Assert.DoesNotContain(Log.Lines, line => line.Contains(sent, StringComparison.Ordinal));
        }

        _net.Data.Restart();
        _net.Step();

        Assert.Equal(sent, Server.To(ProfileController.PATH_LOGIN)[^1].token);
    }

    /// <summary>
    /// The device key logs the install in and the database holds the token: their files are the
    /// owner's only, fresh or left open to everyone by an older version, and the log never shows the key.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_device_key_and_the_token_are_kept_owner_only_and_the_key_is_never_logged(bool openToAllBefore)
    {
        Answer("123.45.1999999999.c2lnbmF0dXJl");
        _net.Start();
        _net.Step(2);
        var files = new[] { "device_id", "velmora", "velmora-wal", "velmora-shm" }.Select(name => Path.Combine(_net.Data.DataPath, name)).ToList();
        if (openToAllBefore && !OperatingSystem.IsWindows())
        {
            foreach (var file in files) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            _net.Data.Restart();
            _net.Step(2);
        }

        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in files) Assert.Equal((file, UnixFileMode.UserRead | UnixFileMode.UserWrite), (file, File.GetUnixFileMode(file)));
        }
        Assert.Contains(Log.Lines, line => line.StartsWith("ProfileController.Login : ", StringComparison.Ordinal) && line.Contains("did=(device key)&", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, line => line.Contains(SystemInfo.deviceUniqueIdentifier, StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_stops_giving_tokens_gets_requests_without_the_old_one()
    {
        Answer("123.45.1999999999.c2lnbmF0dXJl");
        _net.Start();
        _net.Step(2);
        Answer(null);

        _net.Data.Restart();
        _net.Step(2);

        Assert.Equal("123.45.1999999999.c2lnbmF0dXJl", Server.To(ProfileController.PATH_LOGIN)[^1].token);
        Assert.Null(Server.To(ProfileController.PATH_QUERY_USER)[^1].token);
        Assert.Null(Http.Credential);
    }

    [Fact]
    public void The_token_goes_to_the_game_server_only()
    {
        Http.Credential = new HttpCredential(HttpResponder.BaseUrl, "secret");

        Assert.Equal("secret", Http.Get(HttpResponder.BaseUrl + "/time?uid=1").BearerToken);
        Assert.Null(Http.Get(HttpResponder.BaseUrl + ".evil.test/time?uid=1").BearerToken);
        Assert.Null(Http.Get("http://other.test/velmora/time?uid=1").BearerToken);
    }
}
