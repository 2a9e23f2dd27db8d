/*
 * Checks the packaged Linux build from outside: what the unpacked folder holds, then what the game
 * logs, writes and returns as an exit code when started from there. The tests share one
 * LinuxReleaseArchive, which xUnit builds before the first of them and disposes after the last, so
 * a failed release build fails them all. Each run gets a data folder of its own, which keeps saved
 * state and crash reports from leaking between tests.
 */
namespace Velmora.Desktop.Tests;

/// <summary>The Linux download, unpacked in an empty folder and played there without the SDK.</summary>
public sealed class ReleaseArchiveTests : IClassFixture<LinuxReleaseArchive>
{
    private readonly LinuxReleaseArchive _release;

    public ReleaseArchiveTests(LinuxReleaseArchive release) => _release = release;

    [Fact]
    public void The_archive_holds_the_game_its_content_its_licences_and_a_desktop_entry_and_the_server_has_its_own()
    {
        foreach (var file in new[] { "Velmora", "libraylib.so", "libe_sqlite3.so", "content/GUI/AppIcon.png", "content/Config/LevelsData.json",
                     "velmora.desktop", "velmora.png", "install-desktop-entry.sh", "LICENCES/README.txt" })
            Assert.True(File.Exists(Path.Combine(_release.Folder, file)), $"{file} is missing from {_release.Archive}");
        // File.GetUnixFileMode throws on Windows, hence the guard. File.Exists says nothing about
        // the execute bit, without which the unpacked game could not be started.
        if (!OperatingSystem.IsWindows()) Assert.True(File.GetUnixFileMode(Path.Combine(_release.Folder, "Velmora")).HasFlag(UnixFileMode.UserExecute), "the game is not executable");
        var licences = File.ReadAllText(Path.Combine(_release.Folder, "LICENCES", "README.txt"));
        foreach (var library in new[] { "Microsoft.NETCore.App.Runtime.linux-x64", "Microsoft.AspNetCore.App.Runtime.linux-x64", "Raylib-cs", "Microsoft.Data.Sqlite.Core", "SQLitePCLRaw.lib.e_sqlite3" })
            Assert.Contains(library, licences);
        Assert.Contains("Exec=velmora", File.ReadAllText(Path.Combine(_release.Folder, "velmora.desktop")));
        Assert.True(File.Exists(_release.ServerArchive), "the server's own archive was not built");
    }

    [Fact]
    public void Headless_with_a_clean_environment_it_reaches_the_main_menu_and_autoplays_a_run_to_its_end()
    {
        // One whole autoplay loop: menu, garage, achievements, coin panel, a one-way run driven until it crashes, results.
        var result = _release.Play("--headless", "--autoplay", "--seed", "1", "--quit-after", "70", "--data-dir", _release.NewDataFolder());

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains($"Velmora {LinuxReleaseArchive.Version}", result.Output);
        Assert.Contains("Scene loaded: MainMenu (1)", result.Output);
        Assert.Contains("Autoplay: mode ", result.Output);
        // The score may be any whole number, but died=true must follow on the same line, since the
        // dot does not match a newline: the run has to end in a crash, not merely be cut off by
        // the quit time.
        Assert.Matches(@"run: score=\d+ .* died=true", result.Output);
        Assert.Contains("ReportLevelIfHave Received: {\"ret\":0", result.Output);
    }

    [Fact]
    public void A_forced_crash_leaves_a_report_whose_stack_names_source_lines_and_nothing_of_the_machine_that_built_it()
    {
        var data = _release.NewDataFolder();

        var result = _release.Play("--headless", "--offline", "--crash-test", "--data-dir", data);

        Assert.True(result.ExitCode == 3, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        // Assert.Single fails on no report as well as on several, so one crash must leave exactly
        // one file in the fresh data folder.
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(data, "crash-*.txt")));
        Assert.Contains($"Version: {LinuxReleaseArchive.Version} (", report);
        // The source path must start at /velmora/, not at the checkout's real folder, and a line
        // number must follow, which proves that debug information is available to the shipped
        // game. The number itself is left open so edits to CrashTest.cs do not break the test.
        Assert.Matches(@"at Velmora\.Desktop\.Crash\.CrashTest\.AfterFrame\(\) in /velmora/src/Velmora\.Desktop/Crash/CrashTest\.cs:line \d+", report);
        Assert.DoesNotContain(_release.RepositoryRoot, report);
    }

    [WindowFact]
    public void In_a_window_with_a_clean_environment_it_opens_the_credits_with_its_version()
    {
        var data = _release.NewDataFolder();
        var screenshot = Path.Combine(data, "credits.png");

        var result = _release.PlayInWindow("--show", "credits", "--offline", "--quit-after", "4", "--screenshot", screenshot, "--data-dir", data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("Scene loaded: MainMenu (1)", result.Output);
        Assert.DoesNotContain("no window icon", result.Output);
        // With no --size given the picture must be 1280×720, and the line must name the very path
        // passed in.
        Assert.Contains($"Screenshot: {screenshot} (1280×720)", result.Output);
    }
}
