using System.Text;
using Velmora.Server.Tests.Support;

namespace Velmora.Server.Tests;

/// <summary>Every refusal is a 4xx with a JSON body whose "ret" repeats the status, and leaves the database exactly as it was.</summary>
public sealed class BadInputTests : IAsyncLifetime
{
    private ServerHarness _harness = null!;
    private long _uid;
    private long _did;
    private string _before = "";

    public async Task InitializeAsync()
    {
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
    public async Task Bad_query_values_are_refused(string path, string key, string? value)
    {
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
    public async Task Bad_snapshot_form_fields_are_refused(string key, string? value)
    {
        var form = ValidRequests.SnapshotForm().With(key, Expand(value));

        await AssertRefusedAsync(await _harness.PostFormAsync("/snapshot", ValidRequests.Uid(_uid), form), 400);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("0")]
    [InlineData("me")]
    public async Task Bad_snapshot_uid_is_refused(string? uid)
    {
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
        var request = new HttpRequestMessage(new HttpMethod(method), _harness.Server.BaseUrl + path + "?uid=" + _uid);

        await AssertRefusedAsync(await _harness.SendAsync(request), status);
    }

    [Fact]
    public async Task A_snapshot_that_is_not_a_form_is_refused()
    {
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
        var form = ValidRequests.SnapshotForm().With("dress", "{\"pad\":\"" + new string('x', 70 * 1024) + "\"}");
        var content = new FormUrlEncodedContent(form);
        var query = path == "/snapshot" ? ValidRequests.Uid(_uid) : ValidRequests.ReportBooking(_uid, _did, localId: 99);
        var url = _harness.Server.BaseUrl + path + "?" + string.Join("&", query.Select(p => p.Key + "=" + Uri.EscapeDataString(p.Value)));
        var request = new HttpRequestMessage(new HttpMethod(method), url) { Content = chunked ? new ChunkedContent(content) : content };

        await AssertRefusedAsync(await _harness.SendAsync(request), 413);
    }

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
        var star = value?.LastIndexOf('*') ?? -1;
        return star > 0 && int.TryParse(value![(star + 1)..], out var count) ? string.Concat(Enumerable.Repeat(value[..star], count)) : value;
    }

    private async Task AssertRefusedAsync(Reply reply, int status)
    {
        Assert.Equal(status, reply.StatusCode);
        Assert.Equal("application/json", reply.ContentType);
        Assert.Equal(["ret", "error"], reply.Keys);
        Assert.Equal(status, reply.Long("ret"));
        Assert.False(string.IsNullOrWhiteSpace(reply.Text("error")));
        Assert.Equal(_before, _harness.Fingerprint());
        var stillServing = await _harness.GetAsync("/time", ValidRequests.Uid(_uid));
        Assert.Equal(200, stillServing.StatusCode);
    }
}
