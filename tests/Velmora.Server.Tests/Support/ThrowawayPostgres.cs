using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Velmora.Server.Tests.Support;

/// <summary>
/// A PostgreSQL cluster of its own: initdb into a temp folder, pg_ctl on a free loopback port, torn
/// down (and the folder deleted) on dispose. PostgreSQL refuses to run as root, so under root it runs
/// as the "postgres" system user. Debian keeps initdb and pg_ctl off PATH in a versioned folder; it
/// is found through the installed package's file list.
/// </summary>
public sealed class ThrowawayPostgres : IDisposable
{
    private const string User = "velmora";
    private static readonly Lazy<string?> BinFolder = new(FindBinFolder);

    private readonly string _folder;
    private readonly string _bin;
    private int _databases;

    private ThrowawayPostgres(string folder, string bin, int port)
    {
        _folder = folder;
        _bin = bin;
        Port = port;
    }

    public int Port { get; }

    /// <summary>Why no cluster can start here, or null when PostgreSQL is installed.</summary>
    public static string? MissingReason => BinFolder.Value is null
        ? "PostgreSQL is not installed (no pg_ctl on PATH or in an installed postgresql-NN package); .ci/run installs it"
        : null;

    /// <param name="durable">False turns off the disk syncs, for tests; a benchmark keeps them.</param>
    /// <param name="settings">More server settings, as name=value.</param>
    public static ThrowawayPostgres Start(bool durable = false, params string[] settings)
    {
        var bin = BinFolder.Value ?? throw new InvalidOperationException(MissingReason);
        var folder = Directory.CreateTempSubdirectory("velmora-postgres-").FullName;
        var asRoot = Environment.UserName == "root";
        if (asRoot)
        {
            Run("chown", ["-R", "postgres:postgres", folder]);
        }
        var cluster = new ThrowawayPostgres(folder, bin, FreePort());
        try
        {
            cluster.RunTool("initdb", ["-D", cluster.DataFolder, "-U", User, "-A", "trust", "-E", "UTF8", "--no-sync", "--no-instructions"]);
            var options = $"-p {cluster.Port} -c listen_addresses=127.0.0.1 -k {folder} -c max_connections=200" +
                          (durable ? "" : " -c fsync=off -c synchronous_commit=off -c full_page_writes=off") +
                          string.Concat(settings.Select(setting => " -c " + setting));
            cluster.RunTool("pg_ctl", ["-D", cluster.DataFolder, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60", "-o", options, "start"]);
        }
        catch
        {
            cluster.Dispose();
            throw;
        }
        return cluster;
    }

    private string DataFolder => Path.Combine(_folder, "data");

    /// <summary>The postmaster's process id; every other process of the cluster is its child.</summary>
    public int ServerProcessId => int.Parse(File.ReadLines(Path.Combine(DataFolder, "postmaster.pid")).First(), System.Globalization.CultureInfo.InvariantCulture);

    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = User, Database = database, Pooling = true }.ConnectionString;

    /// <summary>A new, empty database in the cluster; its connection string.</summary>
    public string NewDatabase()
    {
        var name = "velmora_" + Interlocked.Increment(ref _databases);
        using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        command.ExecuteNonQuery();
        return ConnectionString(name);
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        try
        {
            RunTool("pg_ctl", ["-D", DataFolder, "-m", "immediate", "-w", "stop"]);
        }
        catch (InvalidOperationException)
        {
            // Never started, or already gone.
        }
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void RunTool(string tool, IEnumerable<string> arguments)
    {
        var path = Path.Combine(_bin, tool);
        if (Environment.UserName == "root")
        {
            Run("runuser", new[] { "-u", "postgres", "--", path }.Concat(arguments));
        }
        else
        {
            Run(path, arguments);
        }
    }

    private static string Run(string file, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot run {file}");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', start.ArgumentList)} failed ({process.ExitCode}): {error}{output.Result}");
        }
        return output.Result;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static string? FindBinFolder()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, "pg_ctl")) && File.Exists(Path.Combine(folder, "initdb")))
            {
                return folder;
            }
        }
        try
        {
            var packages = Run("dpkg-query", ["-W", "-f", "${Package} ${Status}\n", "postgresql-[0-9]*"])
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(line => line.EndsWith("installed", StringComparison.Ordinal) && !line.Contains("not-installed", StringComparison.Ordinal))
                .Select(line => line.Split(' ')[0])
                .Where(name => name.Split('-') is [_, var version] && version.All(char.IsAsciiDigit))
                .OrderByDescending(name => int.Parse(name.Split('-')[1], System.Globalization.CultureInfo.InvariantCulture));
            foreach (var package in packages)
            {
                var pgCtl = Run("dpkg", ["-L", package]).Split('\n').FirstOrDefault(line => line.EndsWith("/bin/pg_ctl", StringComparison.Ordinal));
                if (pgCtl != null && File.Exists(pgCtl))
                {
                    return Path.GetDirectoryName(pgCtl);
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // No dpkg here, or nothing matched.
        }
        return null;
    }
}
