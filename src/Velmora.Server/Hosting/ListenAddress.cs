namespace Velmora.Server.Hosting;

/// <summary>Turns a bound address into one a client on this machine can call.</summary>
public static class ListenAddress
{
    public static string ToClientUrl(string boundAddress)
    {
        var uri = new Uri(boundAddress.Replace("://+", "://0.0.0.0", StringComparison.Ordinal)
            .Replace("://*", "://0.0.0.0", StringComparison.Ordinal));
        var host = uri.Host is "0.0.0.0" or "[::]" or "::" ? "127.0.0.1" : uri.Host;
        return new UriBuilder(uri.Scheme, host, uri.Port).Uri.GetLeftPart(UriPartial.Authority);
    }
}
