using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// The standalone server as an operator runs it: its own process ("dotnet Velmora.Server.dll") on a
/// free loopback port, ready once it logs the address it listens at; killed on dispose.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public string RootUrl => BaseUrl[..BaseUrl.LastIndexOf('/')];

    /// <summary>The processor time the server has used so far, all its threads together.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>Ends the process at once, as a crash or kill -9 would, without waiting for anything in flight.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
    }

    public static Task<ServerProcess> StartAsync(string db, params string[] moreArguments) => StartAsync(cores: null, db, moreArguments);

    /// <param name="cores">A list of cores for taskset ("0-1") the process may run on, as if it had a machine of that size; null for all.</param>
    public static async Task<ServerProcess> StartAsync(string? cores, string db, string[] moreArguments)
    {
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var start = new ProcessStartInfo(cores is null ? dotnet : "taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] launch = cores is null ? [] : ["-c", cores, dotnet];
        foreach (var argument in launch.Concat([Path.Combine(AppContext.BaseDirectory, "Velmora.Server.dll"), "--urls", "http://127.0.0.1:0", "--db", db]).Concat(moreArguments))
        {
            start.ArgumentList.Add(argument);
        }
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the server process");
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                if (ListeningAt().Match(line) is { Success: true } match)
                {
                    // Keep reading so a full pipe never blocks the server's logging.
                    _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                    return new ServerProcess(process, match.Groups[1].Value);
                }
            }
            await process.WaitForExitAsync();
            throw new InvalidOperationException($"the server process ended ({process.ExitCode}) before listening: {await errors}");
        }
        catch
        {
            Kill(process);
            throw;
        }
    }

    public void Dispose() => Kill(_process);

    private static void Kill(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    [GeneratedRegex(@"listening at (\S+),")]
    private static partial Regex ListeningAt();
}
