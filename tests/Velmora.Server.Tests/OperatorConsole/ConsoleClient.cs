/*
 * Sends each request through one HttpClient and boils the answer down to a Page. Both GetAsync and
 * PostAsync end in SendAsync, which also stores the form token found in the HTML, and PostAsync
 * adds that token to the next form. A page with a form therefore has to be read before a normal
 * post, which SignInAsync does itself.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Velmora.Server.Tests.OperatorConsole;

/// <summary>A browser-like HTTP client of the console: its own cookies, no redirects followed, the form token read from each page.</summary>
public sealed partial class ConsoleClient(string rootUrl) : IDisposable
{
    private readonly CookieContainer _cookies = new();
    private HttpClient? _http;

    /// <summary>
    /// Null until a page with the field has been read. A page without the field leaves the earlier
    /// token in place.
    /// </summary>
    public string? FormToken { get; private set; }

    public CookieContainer Cookies => _cookies;

    /// <summary>
    /// Built on first use. Redirects stay off so that tests can see the 302 and its target.
    /// </summary>
    private HttpClient Http => _http ??= new HttpClient(new HttpClientHandler { CookieContainer = _cookies, AllowAutoRedirect = false });

    public async Task<Page> GetAsync(string path, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, rootUrl + path);
        if (bearer is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", bearer);
        }
        return await SendAsync(request);
    }

    /// <summary>Posts a form with the token of the last page read, none, or the one given.</summary>
    public async Task<Page> PostAsync(string path, IEnumerable<KeyValuePair<string, string>> fields, string? token = "")
    {
        var values = fields.ToList();
        // The default "" stands for the last token read, or no field if there is none; null sends
        // no field, and other text is sent as it is.
        if (token == "" && FormToken is { } kept)
        {
            values.Add(new("form_token", kept));
        }
        else if (!string.IsNullOrEmpty(token))
        {
            values.Add(new("form_token", token));
        }
        using var request = new HttpRequestMessage(HttpMethod.Post, rootUrl + path) { Content = new FormUrlEncodedContent(values) };
        return await SendAsync(request);
    }

    public async Task<Page> SignInAsync(string name, string password)
    {
        await GetAsync("/console/signin");
        return await PostAsync("/console/signin", [new("name", name), new("password", password)]);
    }

    public void Dispose() => _http?.Dispose();

    private async Task<Page> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        var html = await response.Content.ReadAsStringAsync();
        // Takes the first token field on the page and needs value to follow name directly, as the
        // pattern allows nothing else between them.
        if (TokenField().Match(html) is { Success: true } match)
        {
            FormToken = WebUtility.HtmlDecode(match.Groups[1].Value);
        }
        // OriginalString keeps the target as the server wrote it, so a relative path stays
        // relative.
        return new Page((int)response.StatusCode, html, response.Headers.Location?.OriginalString);
    }

    [GeneratedRegex("name=\"form_token\" value=\"([^\"]*)\"")]
    private static partial Regex TokenField();
}

public sealed record Page(int Status, string Html, string? Location);
