/*
 * Checks how requests are encoded, sent and completed, from the query builder up to a coroutine
 * waiting on the result. Most network tests go through LoopbackRelay to a raw local server whose
 * recorded requests can be compared as text. Http.Transport is shared static state that the
 * constructor sets for each test, and tests needing other behaviour replace it before sending.
 * Outcomes only reach a request while frames are stepped, so each test steps before it reads them.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using Velmora.Engine.Testing;
using Velmora.Platform;

namespace Velmora.Tests.net;

public sealed class HttpCallTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly RawHttpServer _server = new();
    private readonly LoopbackRelay _relay = new();

    public HttpCallTests() => Http.Transport = _relay;

    public void Dispose()
    {
        _relay.Dispose();
        _server.Dispose();
        _h.Dispose();
    }

    [Theory]
    [InlineData("Linux 6.1 x64", "Linux%206.1%20x64")]
    [InlineData("a&b=c+d#e", "a%26b%3Dc%2Bd%23e")]
    [InlineData("Jürgen?/%", "J%C3%BCrgen%3F%2F%25")]
    [InlineData("2024-05-01 12:00:00", "2024-05-01%2012%3A00%3A00")]
    [InlineData("-42", "-42")]
    [InlineData("", "")]
    public void Every_query_value_is_percent_encoded(string value, string encoded)
    {
        Assert.Equal("http://h/velmora/login?uid=7&model=" + encoded + "&ver=1.0",
            HttpQuery.Url("http://h/velmora", "/login", ("uid", "7"), ("model", value), ("ver", "1.0")));
    }

    [Fact]
    public void A_get_goes_out_as_built_and_an_error_status_with_a_body_counts_as_received()
    {
        _server.status = 502;
        _server.body = "Bad Gateway";
        var request = Http.Get(HttpQuery.Url(_server.Url + "/velmora", "/login", ("uid", "0"), ("model", "Linux 6.1 x64"), ("note", "a&b")));

        _relay.StepUntil(_h, () => request.IsDone, 1, "the answer");

        // Only a missing answer counts as a network error. A 502 that carries a body is a received
        // reply, so callers must judge the text themselves.
        Assert.False(request.IsNetworkError);
        Assert.Equal("Bad Gateway", request.Text);
        Assert.False(request.IsPost);
        Assert.StartsWith("GET /velmora/login?uid=0&model=Linux%206.1%20x64&note=a%26b HTTP/1.1\r\n", Assert.Single(_server.requests));
    }

    [Fact]
    public void A_post_sends_its_fields_in_order_as_a_utf8_html_form()
    {
        var request = Http.PostForm(_server.Url + "/velmora/snapshot?uid=5",
            [new("gem", "5"), new("uname", "Jürgen K&Co"), new("dress", "{\"1\":{}}")]);

        _relay.StepUntil(_h, () => request.IsDone, 1, "the answer");

        var raw = Assert.Single(_server.requests);
        Assert.StartsWith("POST /velmora/snapshot?uid=5 HTTP/1.1\r\n", raw);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", raw);
        // Form encoding writes a space as +, unlike the %20 used in query strings. The blank line
        // in the expected text pins the start of the body, so an extra leading field would fail.
        Assert.EndsWith("\r\n\r\ngem=5&uname=J%C3%BCrgen+K%26Co&dress=%7B%221%22%3A%7B%7D%7D", raw);
        Assert.Equal("{}", request.Text);
    }

    [Fact]
    public void No_server_is_a_network_failure_with_the_platform_text()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves nobody on it, so
        // the connection is refused at once instead of timing out.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = Http.Get($"http://127.0.0.1:{port}/velmora/time?uid=0");
        _relay.StepUntil(_h, () => request.IsDone, 1, "the failure");

        Assert.True(request.IsNetworkError);
        Assert.Contains("refused", request.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_server_that_never_answers_fails_after_thirty_seconds_of_real_time_even_while_paused()
    {
        // LoopbackRelay would block on the silent server and throw before a frame was stepped, so
        // this test uses the plain network transport.
        using var network = new HttpClientTransport();
        Http.Transport = network;
        _server.silent = true;
        // With scaled time at zero, the limit can only be reached if it counts unscaled time: 29.9
        // s must still be waiting, and 0.1 s more must end it.
        Time.timeScale = 0;
        var request = Http.Get(_server.Url + "/velmora/time?uid=0");

        _h.StepSeconds(29.9f);
        Assert.True(request.KeepWaiting);
        _h.StepSeconds(0.1f);

        Assert.False(request.KeepWaiting);
        Assert.True(request.IsNetworkError);
        Assert.Equal(HttpCall.TimeoutError, request.Error);
    }

    [Fact]
    public void The_outcome_reaches_a_waiting_task_on_the_main_thread_in_the_next_frame()
    {
        Http.Transport = new HttpResponder().On("/time", HttpAnswer.Body("{\"time\":\"x\"}"));
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        _h.Step();
        // The first step has run Start, which sent the request, so this is the frame the
        // resumption is measured from.
        var sentIn = Time.frameCount;

        _h.Step();

        Assert.Equal(sentIn + 1, waiter.resumedInFrame);
        Assert.Equal(Environment.CurrentManagedThreadId, waiter.resumedOnThread);
        Assert.Equal("{\"time\":\"x\"}", waiter.body);
    }

    [Fact]
    public void Offline_every_request_fails_at_once_as_a_network_error()
    {
        Http.Transport = new OfflineHttpTransport();
        var request = Http.Get("http://unused/velmora/login?uid=0");
        _h.Step();

        Assert.True(request.IsNetworkError);
        Assert.Equal(OfflineHttpTransport.ErrorText, request.Error);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Starts at -1, which is no frame number, so a coroutine that never resumes cannot pass
        /// the frame check.
        /// </summary>
        public long resumedInFrame = -1;
        public int resumedOnThread;
        public string body = "";

        protected override void Start() => StartCoroutine(Ask());

        private IEnumerator Ask()
        {
            var request = Http.Get(HttpResponder.BaseUrl + "/time?uid=0");
            // Yielding the request suspends the coroutine until it stops waiting, and the lines
            // after it record where and when it resumed.
            yield return request;
            resumedInFrame = Time.frameCount;
            resumedOnThread = Environment.CurrentManagedThreadId;
            body = request.Text;
        }
    }
}
