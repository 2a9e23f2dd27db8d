using System.Net;

namespace Velmora.Server.Hosting;

/// <summary>Keeps the server on this machine unless the operator says otherwise.</summary>
public static class ListenPolicy
{
    /// <summary>Refuses, before anything listens, a public address in <paramref name="urls"/> that <paramref name="allowPublic"/> does not permit.</summary>
    public static void Check(string urls, bool allowPublic)
    {
        if (allowPublic)
        {
            return;
        }
        foreach (var url in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IsLoopback(url))
            {
                throw new ArgumentException(
                    $"The address {url} can be reached from other machines; listen on 127.0.0.1 or pass --public (VELMORA_SERVER_PUBLIC=true) to mean it.");
            }
        }
    }

    private static bool IsLoopback(string url)
    {
        var wildcard = url.Replace("://+", "://0.0.0.0", StringComparison.Ordinal).Replace("://*", "://0.0.0.0", StringComparison.Ordinal);
        if (!Uri.TryCreate(wildcard, UriKind.Absolute, out var uri))
        {
            throw new ArgumentException($"The listen address '{url}' is not a URL such as http://127.0.0.1:5080.");
        }
        if (uri.IsLoopback)
        {
            return true;
        }
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }
}
