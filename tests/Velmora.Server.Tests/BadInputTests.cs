/*
 * Sends a real server requests that are each wrong in one way and checks that it refuses them
 * without touching its data. Before each case InitializeAsync starts a server, logs a player in,
 * stores a little of everything and takes a fingerprint of the database. The tests then spoil one
 * part of an otherwise valid request and pass the reply to AssertRefusedAsync, which checks its
 * shape and compares the fingerprint again. Two helpers feed them: Valid supplies a good query for
 * a path and Expand unfolds long values. The size test also has cases just within the limit, which
 * must be accepted.
 */
using System.Text;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>Every refusal is a 4xx with a JSON body whose "ret" repeats the status, and leaves the database exactly as it was.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run. xUnit makes a new instance of the class for each case,
    /// so no case sees the data of another.
    /// </summary>
    private ServerHarness _harness = null!;
    private long _uid;
    private long _did;
    /// <summary>
    /// The database's fingerprint once the seeding is done, and the yardstick for "nothing was
    /// written".
    /// </summary>
    private string _before = "";

    public async Task InitializeAsync()
    {
        // The order matters: the login yields the ids that the later requests carry, and the
        // fingerprint comes last so that it includes the seeded rows. Taken any earlier, it would
        // differ in every test.
        _harness = await ServerHarness.StartAsync();
        (_uid, _did) = await _harness.LoginNewAsync();
        await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_uid), ValidRequests.SnapshotForm());
        await _harness.GetAsync("/report_level", ValidRequests.ReportLevel(_uid));
        await _harness.GetAsync("/report_booking", ValidRequests.ReportBooking(_uid, _did));
        _before = _harness.Fingerprint();
    }

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    [Theory]
    [InlineData("/login", "uid", null)]
    [InlineData("/login", "uid", "abc")]
    [InlineData("/login", "uid", "")]
    [InlineData("/login", "uid", "1.5")]
    [InlineData("/login", "uid", "-1")]
    [InlineData("/login", "uid", "9223372036854775808")]
    [InlineData("/login", "ver", null)]
    [InlineData("/login", "ver", "x*65")]
    [InlineData("/login", "did", null)]
    [InlineData("/login", "did", "x*257")]
    [InlineData("/login", "model", null)]
    [InlineData("/login", "width", "wide")]
    [InlineData("/login", "width", "-5")]
    [InlineData("/login", "height", null)]
    [InlineData("/login", "height", "2147483648")]
    [InlineData("/queryuser", "uid", null)]
    [InlineData("/queryuser", "uid", "x")]
    [InlineData("/queryuser", "uid", "-3")]
    [InlineData("/time", "uid", null)]
    [InlineData("/time", "uid", "zero")]
    [InlineData("/report_level", "uid", "0")]
    [InlineData("/report_level", "uid", null)]
    [InlineData("/report_level", "level", "1.5")]
    [InlineData("/report_level", "score", "abc")]
    [InlineData("/report_level", "car", "2147483648")]
    [InlineData("/report_level", "remain", null)]
    [InlineData("/report_level", "revive_cant", " 1")]
    [InlineData("/report_level", "boosters", "x*1025")]
    [InlineData("/report_level", "starttimelocal", "2024-05-01T12:00:00")]
    [InlineData("/report_level", "endtimelocal", "2024-13-01 00:00:00")]
    [InlineData("/report_level", "starttime", "2024-05-01 12:00")]
    [InlineData("/report_level", "endtime", null)]
    [InlineData("/report_level", "ver", null)]
    [InlineData("/report_booking", "uid", "0")]
    [InlineData("/report_booking", "did", "-1")]
    [InlineData("/report_booking", "id", "0")]
    [InlineData("/report_booking", "id", null)]
    [InlineData("/report_booking", "event", "x")]
    [InlineData("/report_booking", "type", null)]
    [InlineData("/report_booking", "delta", "1e3")]
    [InlineData("/report_booking", "result", "9223372036854775808")]
    [InlineData("/report_booking", "note", "x*1025")]
    [InlineData("/report_booking", "time", "yesterday")]
    [InlineData("/report_booking", "timelocal", null)]
    [InlineData("/report_booking", "sum", null)]
    [InlineData("/report_booking", "ver", "x*65")]
    [InlineData("/login", "uid", "1\0")]
    [InlineData("/login", "did", "device\0a")]
    [InlineData("/login", "model", "Desk\u0007Top")]
    [InlineData("/login", "ver", "1.2.0\n")]
    [InlineData("/login", "height", "720\0")]
    [InlineData("/report_level", "boosters", "1,2\u001f3")]
    [InlineData("/report_level", "ver", "\u00851.2")]
    [InlineData("/report_level", "score", "-1")]
    [InlineData("/report_level", "duration", "-95")]
    [InlineData("/report_level", "meters", "-1")]
    [InlineData("/report_level", "revive_num", "-2")]
    [InlineData("/report_level", "level", "9901\0")]
    [InlineData("/report_booking", "note", "achieve\0")]
    [InlineData("/report_booking", "sum", "\u007f")]
    [InlineData("/report_booking", "id", "8\0")]
    [InlineData("/report_booking", "delta", "+5")]
    [InlineData("/report_booking", "result", "-1")]
    [InlineData("/report_level", "level", "-9901")]
    [InlineData("/report_level", "car", "-1")]
    [InlineData("/report_level", "inter_ad", "-1")]
    public async Task Bad_query_values_are_refused(string path, string key, string? value)
    {
        // All other parameters stay valid, so a 400 can be put down to this key alone. Several
        // values sit just past a type's range: 2147483648 is one more than an int holds, and
        // 9223372036854775808 one more than a long.
        var query = Valid(path).With(key, Expand(value));

        await AssertRefusedAsync(await _harness.GetAsync(path, query), 400);
    }

    [Theory]
    [InlineData("gem", "x")]
    [InlineData("coin", null)]
    [InlineData("uname", "x*257")]
    [InlineData("avatar", "1.0")]
    [InlineData("dress", null)]
    [InlineData("dress", "not json")]
    [InlineData("dress", "[1,2]")]
    [InlineData("dress", "{\"1\":")]
    [InlineData("gem", "-1")]
    [InlineData("coin", "-1000")]
    [InlineData("coin", "1000\0")]
    [InlineData("uname", "u1\02345")]
    [InlineData("dress", "{\"1\":\"\0\"}")]
    public async Task Bad_snapshot_form_fields_are_refused(string key, string? value)
    {
        // The query's uid stays good here, so the form field is what gets refused.
        var form = ValidRequests.SnapshotForm().With(key, Expand(value));

        await AssertRefusedAsync(await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_uid), form), 400);
    }

    /// <summary>Escapes as they travel: ones that do not decode to UTF-8 are refused, not stored as the literal text.</summary>
    [Theory]
    [InlineData("/report_booking", "note", "achieve%ZZ")]
    [InlineData("/report_booking", "note", "achieve%C3")]
    [InlineData("/report_booking", "note", "%")]
    [InlineData("/report_booking", "sum", "%E2%82")]
    [InlineData("/login", "did", "device%G1")]
    [InlineData("/login", "model", "%FF")]
    [InlineData("/report_level", "boosters", "1%2")]
    public async Task Query_escapes_that_do_not_decode_are_refused(string path, string key, string encoded)
    {
        // Builds the query by hand: the key under test goes in as written, the other values are
        // escaped properly. For "note" and "achieve%ZZ" the text sent is note=achieve%ZZ, whereas
        // escaping it would give achieve%25ZZ, which decodes without trouble.
        var pairs = Valid(path).Select(pair => pair.Key + "=" + (pair.Key == key ? encoded : Uri.EscapeDataString(pair.Value)));

        // Sent exactly as written: by default the client would re-escape a stray '%' itself.
        var url = new Uri(_harness.Server.BaseUrl + path + "?" + string.Join("&", pairs),
            new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true });
        var reply = await _harness.SendAsync(new HttpRequestMessage(HttpMethod.Get, url));

        await AssertRefusedAsync(reply, 400);
        // The message has to name the parameter in quotes, which also shows that the refusal came
        // from this value and not from another part of the request.
        Assert.Contains($"'{key}'", reply.Text("error"));
    }

    /// <summary>Bodies the form reader cannot or must not take: each gets a JSON 4xx, never a 500.</summary>
    [Theory]
    [InlineData("multipart/form-data; boundary=xyz", "--xyz\r\nContent-Disposition: form-data; name=\"gem\"\r\n\r\n5", 415)]
    [InlineData("multipart/form-data", "gem=5", 415)]
    [InlineData("application/x-www-form-urlencoded; charset=utf-7", "gem=5&coin=1000&uname=u&avatar=2&dress=%7B%7D", 415)]
    [InlineData("application/x-www-form-urlencoded; charset=latin1", "gem=5&coin=1000&uname=u&avatar=2&dress=%7B%7D", 415)]
    [InlineData("application/x-www-form-urlencoded", "gem=5&coin=1000&uname=u%ZZ&avatar=2&dress=%7B%7D", 400)]
    [InlineData("application/x-www-form-urlencoded", "gem=5&coin=1000&uname=%C3%28&avatar=2&dress=%7B%7D", 400)]
    [InlineData("application/x-www-form-urlencoded", "gem=5&coin=1000&avatar=2&dress=%7B%7D&uname=\u00ff", 400)]
    public async Task Snapshot_bodies_that_do_not_parse_are_refused(string contentType, string body, int status)
    {
        var content = new ByteArrayContent(Encoding.Latin1.GetBytes(body));
        // Added without validation so that the header goes out as the case spells it, with no
        // check by the client. ByteArrayContent sets no content type of its own.
        content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        var request = new HttpRequestMessage(HttpMethod.Post, _harness.Server.BaseUrl + "/snapshot?uid=" + _uid) { Content = content };

        await AssertRefusedAsync(await _harness.SendAsync(request), status);
    }

    /// <summary>A GET that declares a body it never sends is answered at once and runs nothing.</summary>
    [Theory]
    [InlineData("Content-Length: 40")]
    [InlineData("Transfer-Encoding: chunked")]
    public async Task A_get_with_a_body_is_refused_without_waiting_for_it(string header)
    {
        // The booking is valid in itself. Had the server run it in spite of the announced body,
        // the fingerprint at the end would be expected to differ.
        var query = string.Join("&", ValidRequests.ReportBooking(_uid, _did, localId: 31).Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        var uri = new Uri(_harness.Server.BaseUrl);
        // A raw socket, because the request has to promise a body and then send none, which
        // HttpClient is not made to do.
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        // Ends with the blank line that closes the headers. Nothing is written after it, so a
        // server that waited for the 40 bytes or for a first chunk would leave the test hanging on
        // its read.
        var head = $"GET {uri.AbsolutePath}/report_booking?{query} HTTP/1.1\r\nHost: {uri.Authority}\r\n{header}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        using var reader = new StreamReader(stream, Encoding.UTF8);
        var statusLine = await reader.ReadLineAsync();
        string? line;
        // Skips the headers. The loop ends at the blank line before the body, or on null if the
        // connection closes first.
        while (!string.IsNullOrEmpty(line = await reader.ReadLineAsync()))
        {
        }
        var buffer = new char[256];
        // One read takes what has arrived. Reading to the end would wait for the server to close
        // the connection, which it need not do. The check below needs only the start of the body,
        // so 256 characters are enough.
        var read = await reader.ReadAsync(buffer);
        var body = new string(buffer, 0, read);

        // There is no Reply object for a raw socket, so the status, the "ret" value and the
        // untouched database are checked by hand instead of through AssertRefusedAsync.
        Assert.StartsWith("HTTP/1.1 400", statusLine);
        Assert.Contains("\"ret\":400", body);
        Assert.Equal(_before, _harness.Fingerprint());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("me")]
    public async Task Bad_snapshot_uid_is_refused(string? uid)
    {
        // Only the uid in the query is spoilt; the form that goes with it is valid and would
        // otherwise be stored.
        var query = ValidRequests.Uid(_uid).With("uid", uid);

        await AssertRefusedAsync(await _harness.PostFormAsync("/snapshot", query, ValidRequests.SnapshotForm()), 400);
    }

    [Theory]
    [InlineData("/login")]
    [InlineData("/queryuser")]
    [InlineData("/time")]
    [InlineData("/report_level")]
    [InlineData("/report_booking")]
    public async Task A_parameter_given_twice_is_refused(string path)
    {
        var query = Valid(path);
        // The added value is a well-formed uid, so the refusal has to come from the repetition and
        // not from a bad number. It also differs from the first in most runs, leaving no obvious
        // one to pick.
        query.Add(new("uid", "1"));

        await AssertRefusedAsync(await _harness.GetAsync(path, query), 400);
    }

    [Theory]
    [InlineData("POST", "/login", 405)]
    [InlineData("GET", "/snapshot", 405)]
    [InlineData("PUT", "/time", 405)]
    [InlineData("GET", "/nothing", 404)]
    [InlineData("GET", "", 404)]
    public async Task Unknown_paths_and_wrong_methods_are_refused(string method, string path, int status)
    {
        // The uid is sent along even to unknown paths, so that a missing parameter cannot be the
        // reason for the refusal. An empty path leaves just the base address with a query.
        var request = new HttpRequestMessage(new HttpMethod(method), _harness.Server.BaseUrl + path + "?uid=" + _uid);

        await AssertRefusedAsync(await _harness.SendAsync(request), status);
    }

    [Fact]
    public async Task A_snapshot_that_is_not_a_form_is_refused()
    {
        // The JSON itself is well formed; the media type is what earns the 415, where a form that
        // fails to parse gets a 400.
        var request = new HttpRequestMessage(HttpMethod.Post, _harness.Server.BaseUrl + "/snapshot?uid=" + _uid)
        {
            Content = new StringContent("""{"gem":5,"coin":1000}""", Encoding.UTF8, "application/json"),
        };

        await AssertRefusedAsync(await _harness.SendAsync(request), 415);
    }

    [Theory]
    [InlineData("POST", "/snapshot", false)]
    [InlineData("POST", "/snapshot", true)]
    [InlineData("GET", "/report_booking", false)]
    public async Task An_oversized_body_is_refused(string method, string path, bool chunked)
    {
        // 70 * 1024 is 71,680 characters of padding, above the limit of 65,536 body bytes even
        // before the other fields and the escaping are added.
        var form = ValidRequests.SnapshotForm().With("dress", "{\"pad\":\"" + new string('x', 70 * 1024) + "\"}");
        var content = new FormUrlEncodedContent(form);
        // The query is valid for either path, so the size of the body is the one thing wrong. The
        // GET case shows that a large body gets a 413 there, while the small declared ones above
        // get a 400.
        var query = path == "/snapshot" ? ValidRequests.Uid(_uid) : ValidRequests.ReportBooking(_uid, _did, localId: 99);
        var url = _harness.Server.BaseUrl + path + "?" + string.Join("&", query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        // The same bytes either way; the wrapper changes how they are framed, so the server has to
        // notice the size without being told it in advance.
        var request = new HttpRequestMessage(new HttpMethod(method), url) { Content = chunked ? new ChunkedContent(content) : content };

        await AssertRefusedAsync(await _harness.SendAsync(request), 413);
    }

    /// <summary>The limit is one number of body bytes, whether the body comes with a Content-Length or in chunks.</summary>
    [Theory]
    [InlineData(65_523, false, 200)]
    [InlineData(65_524, true, 200)]
    [InlineData(65_535, true, 200)]
    [InlineData(65_535, false, 200)]
    [InlineData(65_536, true, 200)]
    [InlineData(65_536, false, 200)]
    [InlineData(65_537, true, 413)]
    [InlineData(65_537, false, 413)]
    public async Task A_snapshot_body_is_measured_alike_whatever_its_framing(int bytes, bool chunked, int status)
    {
        var head = "gem=5&coin=1000&uname=u12345&avatar=2&dress=%7B%22pad%22%3A%22";
        var tail = "%22%7D";
        // Pads the body to the exact size asked for. The head is 62 characters and the tail 6, so
        // 65,536 bytes need 65,468 x's. The padding sits inside a JSON string, which keeps "dress"
        // a valid object at any length.
        var body = head + new string('x', bytes - head.Length - tail.Length) + tail;
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
        var request = new HttpRequestMessage(HttpMethod.Post, _harness.Server.BaseUrl + "/snapshot?uid=" + _uid)
        {
            Content = chunked ? new ChunkedContent(content) : content,
        };

        var reply = await _harness.SendAsync(request);

        // Guards the arithmetic above: if head or tail were changed wrongly, the case would no
        // longer sit on the limit it claims to test.
        Assert.Equal(bytes, Encoding.ASCII.GetByteCount(body));
        // An accepted snapshot is stored, so the check for an unchanged database belongs to the
        // refused sizes alone.
        if (status == 200)
        {
            Assert.Equal(200, reply.StatusCode);
        }
        else
        {
            await AssertRefusedAsync(reply, status);
        }
    }

    /// <summary>
    /// A good query for each path that takes its input there. A new path in the tables above needs
    /// an arm here, or its cases end in the exception.
    /// </summary>
    private List<KeyValuePair<string, string>> Valid(string path) => path switch
    {
        "/login" => ValidRequests.Login(_uid),
        "/queryuser" or "/time" => ValidRequests.Uid(_uid),
        "/report_level" => ValidRequests.ReportLevel(_uid, score: 1),
        "/report_booking" => ValidRequests.ReportBooking(_uid, _did, localId: 8),
        _ => throw new ArgumentException(path),
    };

    /// <summary>"x*300" stands for 300 x's, so long texts fit in a table of cases.</summary>
    private static string? Expand(string? value)
    {
        // Splits at the last star: "x*65" has it at index 1, so "x" is repeated 65 times. Null
        // gives -1 and comes back as null, and text without a number after the star, or with
        // nothing before it, is returned unchanged.
        var star = value?.LastIndexOf('*') ?? -1;
        return star > 0 && int.TryParse(value![(star + 1)..], out var count) ? string.Concat(Enumerable.Repeat(value[..star], count)) : value;
    }

    /// <summary>
    /// The common end of nearly all tests here. Apart from the status it wants a body of exactly
    /// "ret" and "error", with "ret" equal to the status and an error text that is not blank.
    /// </summary>
    private async Task AssertRefusedAsync(Reply reply, int status)
    {
        Assert.Equal(status, reply.StatusCode);
        Assert.Equal("application/json", reply.ContentType);
        Assert.Equal(["ret", "error"], reply.Keys);
        Assert.Equal(status, reply.Long("ret"));
        Assert.False(string.IsNullOrWhiteSpace(reply.Text("error")));
        Assert.Equal(_before, _harness.Fingerprint());
        // A further ordinary request, to show that the refusal did not bring the server down or
        // leave it unable to answer.
        var stillServing = await _harness.GetAsync("/time", ValidRequests.Uid(_uid));
        Assert.Equal(200, stillServing.StatusCode);
    }
}
