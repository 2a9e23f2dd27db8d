using System.Diagnostics;
using System.Text;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The Linux x64 download as a player gets it: built once by scripts/release.sh, unpacked into an
/// empty folder, and run from there with a clean environment (no dotnet on the PATH, no DOTNET_ROOT,
/// a home folder of its own), so the SDK that built it cannot help it start.
/// </summary>
public sealed class LinuxReleaseArchive : IDisposable
{
    public const string Version = "9.8.7";
    private static readonly TimeSpan BuildLimit = TimeSpan.FromMinutes(6);
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(3);

    private readonly TempFolder _temp = new();

    public LinuxReleaseArchive()
    {
        RepositoryRoot = FindRepositoryRoot();
        var build = RunProcess("bash", new[] { Path.Combine(RepositoryRoot, "scripts", "release.sh"), Version, "linux-x64" }, RepositoryRoot, null, BuildLimit);
        BuildLog = build.Output + build.Errors;
        if (build.ExitCode != 0) throw new InvalidOperationException($"release.sh failed with {build.ExitCode}:\n{BuildLog}");
        Archive = Path.Combine(RepositoryRoot, "out", "release", Version, $"velmora-{Version}-linux-x64.tar.gz");
        ServerArchive = Path.Combine(RepositoryRoot, "out", "release", Version, $"velmora-server-{Version}-linux-x64.tar.gz");
        var unpack = RunProcess("tar", new[] { "-xzf", Archive, "-C", _temp.Path }, _temp.Path, null, BuildLimit);
        if (unpack.ExitCode != 0) throw new InvalidOperationException($"the archive did not unpack:\n{unpack.Errors}");
        Folder = Path.Combine(_temp.Path, $"velmora-{Version}-linux-x64");
        Directory.CreateDirectory(EmptyPath);
        Directory.CreateDirectory(Home);
    }

    public string RepositoryRoot { get; }
    public string BuildLog { get; }
    public string Archive { get; }
    public string ServerArchive { get; }

    /// <summary>The unpacked game's folder.</summary>
    public string Folder { get; }

    /// <summary>A PATH holding nothing, so no dotnet (nor anything else) can be found on it.</summary>
    public string EmptyPath => Path.Combine(_temp.Path, "empty-path");

    public string Home => Path.Combine(_temp.Path, "home");

    public string NewDataFolder() => Directory.CreateDirectory(Path.Combine(_temp.Path, "data-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    /// <summary>Runs the unpacked game with only the variables a bare desktop session would have.</summary>
    internal DesktopProcess.Result Play(params string[] args)
    {
        var environment = new Dictionary<string, string> { ["HOME"] = Home, ["PATH"] = EmptyPath, ["LANG"] = "C.UTF-8" };
        return RunProcess(Path.Combine(Folder, "Velmora"), args, Folder, environment, RunLimit);
    }

    /// <summary>
    /// Runs the unpacked game in a window under xvfb-run: xvfb-run itself keeps the machine's PATH
    /// to find the X server, the game gets a clean environment with only the display added.
    /// </summary>
    internal DesktopProcess.Result PlayInWindow(params string[] args)
    {
        var command = new StringBuilder("exec env -i DISPLAY=\"$DISPLAY\" XAUTHORITY=\"$XAUTHORITY\" LIBGL_ALWAYS_SOFTWARE=1 LANG=C.UTF-8");
        command.Append($" HOME='{Home}' PATH='{EmptyPath}' '{Path.Combine(Folder, "Velmora")}'");
        foreach (var arg in args) command.Append($" '{arg}'");
        using var display = new TempFolder();
        return RunProcess(DesktopProcess.XvfbRun, [.. DesktopProcess.VirtualDisplay(display.Path), "sh", "-c", command.ToString()], Folder, null, RunLimit);
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln"))) return folder.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository: no Velmora.sln above " + AppContext.BaseDirectory);
    }

    private static DesktopProcess.Result RunProcess(string file, IEnumerable<string> args, string folder, IDictionary<string, string>? cleanEnvironment, TimeSpan limit)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (cleanEnvironment != null)
        {
            start.Environment.Clear();
            foreach (var (key, value) in cleanEnvironment) start.Environment[key] = value;
        }
        return DesktopProcess.RunToEnd(start, limit);
    }

    public void Dispose() => _temp.Dispose();
}
