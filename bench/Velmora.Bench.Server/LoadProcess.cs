using System.Diagnostics;
using System.Text.Json;

namespace Velmora.Bench.Server;

/// <summary>
/// The load of a server-process phase comes from a process of its own ("load" mode of this bench), so
/// the clients' HTTP work never competes inside the measured server's process, and the bench can tell
/// the cores of the load apart from the server's. It writes one line when warm-up ends and one with
/// its result.
/// </summary>
public static class LoadProcess
{
    public const string Mode = "load";

    private const string MeasuringLine = "measuring";
    private const string ResultPrefix = "result ";

    /// <summary>The load process itself: <c>load url1;url2 --clients N --seconds S …</c>; clients split evenly over the urls.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        var urls = args[1].Split(';', StringSplitOptions.RemoveEmptyEntries);
        var settings = BenchSettings.FromArgs(args[2..]);
        var count = settings.Clients[0];
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = count, UseProxy = false });
        var clients = Enumerable.Range(0, count).Select(index => new SimulatedClient(http, urls[index % urls.Length], index)).ToList();
        foreach (var chunk in clients.Chunk(64))
        {
            await Task.WhenAll(chunk.Select(client => client.LoginAsync()));
        }
        var self = Process.GetCurrentProcess();
        var processorAtStart = TimeSpan.Zero;
        Func<SimulatedClient, string> url = settings.TimeOnly ? client => client.TimeUrl() : client => client.ReportBookingUrl();
        var result = await LoadPhase.RunAsync("load", http, clients, url, settings, afterWarmup: () =>
        {
            Console.WriteLine(MeasuringLine);
            self.Refresh();
            processorAtStart = self.TotalProcessorTime;
        });
        self.Refresh();
        Console.WriteLine(ResultPrefix + JsonSerializer.Serialize(new LoadResult(result, (self.TotalProcessorTime - processorAtStart).TotalSeconds)));
        return 0;
    }

    /// <summary>
    /// Drives the servers at <paramref name="baseUrls"/> from a new load process; <paramref name="measuring"/>
    /// runs when its warm-up is over and its measured stretch begins, and again (with false) when it ends.
    /// </summary>
    public static async Task<(PhaseResult Result, TimeSpan LoadProcessorTime)> DriveAsync(
        string name, IReadOnlyList<string> baseUrls, BenchSettings phase, Action<bool> measuring)
    {
        var dotnet = Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "Velmora.Bench.Server.dll"), Mode, string.Join(';', baseUrls) }
                     .Concat(phase.LoadArguments()))
        {
            start.ArgumentList.Add(argument);
        }
        // The load is a client: the server GC's many heaps would only take memory from the servers.
        start.Environment["DOTNET_gcServer"] = "0";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the load process");
        var errors = process.StandardError.ReadToEndAsync();
        LoadResult? result = null;
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            if (line == MeasuringLine)
            {
                measuring(true);
            }
            else if (line.StartsWith(ResultPrefix, StringComparison.Ordinal))
            {
                measuring(false);
                result = JsonSerializer.Deserialize<LoadResult>(line[ResultPrefix.Length..]);
            }
        }
        await process.WaitForExitAsync();
        if (result is null || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the load process ended ({process.ExitCode}) without a result: {await errors}");
        }
        return (result.Phase with { Name = name }, TimeSpan.FromSeconds(result.ProcessorSeconds));
    }

    private sealed record LoadResult(PhaseResult Phase, double ProcessorSeconds);
}
