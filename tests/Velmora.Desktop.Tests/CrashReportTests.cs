/*
 * Starts the desktop program as a separate process with a deliberate crash and checks what it
 * leaves behind. One test runs headless three times on a single data folder, so the order matters:
 * the crash writes the report, the next start must mention it, and the start after that must stay
 * silent. The other crashes inside a virtual window and checks that a screenshot of it exists.
 * Both expect exit code 3 and find the report through standard error.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Velmora.Desktop.Tests;

/// <summary>The hidden --crash-test flag stops the real program on an error once the main menu is up.</summary>
public sealed class CrashReportTests
{
    [Fact]
    public void A_crash_leaves_a_readable_report_an_intact_closed_database_and_the_next_start_mentions_it_once()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The names run from crash-20200101-000001.txt to crash-20200101-000010.txt, so earlier[0]
        // is the oldest and the one expected to go when the new report makes eleven.
        Directory.CreateDirectory(data);
        // Ten reports of earlier crashes: with the new one only the newest ten may stay.
        var earlier = Enumerable.Range(1, 10).Select(i => Path.Combine(data, $"crash-20200101-0000{i:00}.txt")).ToList();
        foreach (var file in earlier) File.WriteAllText(file, "an earlier crash");
        File.WriteAllText(Path.Combine(data, "crash-notes.txt"), "not a report");

        var crashed = DesktopProcess.Run(virtualDisplay: false, "--headless", "--offline", "--crash-test", "--data-dir", data);

        Assert.True(crashed.ExitCode == 3, $"exit code {crashed.ExitCode}\n{crashed.Output}\n{crashed.Errors}");
        // When nothing matches, the group's value is an empty string, File.Exists answers false
        // and the next assertion fails with the whole of standard error in its message.
        var reportPath = Regex.Match(crashed.Errors, @"A crash report was written to (?<path>\S+crash-\d{8}-\d{6}\.txt)").Groups["path"].Value;
        Assert.True(File.Exists(reportPath), "standard error names no report that exists:\n" + crashed.Errors);
        var report = File.ReadAllText(reportPath);
        Assert.Matches(@"Version: \d+\.\d+\.\d+", report);
        Assert.Matches(@"OS: \S+", report);
        Assert.Contains("Mode: headless", report);
        Assert.Contains("Error: System.InvalidOperationException: Crash test", report);
        Assert.Contains("at Velmora.Desktop.Crash.CrashTest.AfterFrame()", report);
        // Only the text from "log lines:" onwards is searched, so the scene's name must stand in
        // the report's log section. A report without that heading gives index -1, and the slice
        // throws, which also fails the test.
        Assert.Contains("Scene loaded: MainMenu (1)", report[report.IndexOf("log lines:", StringComparison.Ordinal)..]);

        Assert.False(File.Exists(earlier[0]), "the oldest report was kept beyond the last ten");
        Assert.All(earlier.Skip(1), file => Assert.True(File.Exists(file), $"{file} is one of the last ten and was removed"));
        Assert.True(File.Exists(Path.Combine(data, "crash-notes.txt")), "a file that is no report was removed");

        // Closed cleanly: the write-ahead log was folded into the file, which holds the new player.
        Assert.False(File.Exists(Path.Combine(data, "velmora-wal")), "the database was left open (its write-ahead log is still there)");
        // ReadOnly makes opening fail rather than create an empty database if the file is missing.
        // With pooling off, disposing the connection closes the file before the next run uses it.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(data, "velmora")};Mode=ReadOnly;Pooling=False"))
        {
            db.Open();
            using var check = db.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
            check.CommandText = "SELECT val FROM t_player WHERE name = 'coin'";
            // SQLite integers come back as boxed longs, so the expected value must be 1000L; a
            // boxed int would not compare equal.
            Assert.Equal(1000L, check.ExecuteScalar());
        }

        var next = DesktopProcess.Run(virtualDisplay: false, "--headless", "--offline", "--quit-after", "2", "--data-dir", data);
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}\n{next.Output}\n{next.Errors}");
        Assert.Contains($"the last run stopped on an error; its crash report is {reportPath}", next.Output);
        var after = DesktopProcess.Run(virtualDisplay: false, "--headless", "--offline", "--quit-after", "2", "--data-dir", data);
        Assert.DoesNotContain("stopped on an error", after.Output);
    }

    [WindowFact]
    public void In_a_window_a_crash_shows_where_its_report_is_and_still_exits_with_an_error()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("crash.png");

        // A quit time is given as well, yet the exit code must still be 3: ending the crashed
        // window by the timer must not turn the failure into success.
        var result = DesktopProcess.Run(virtualDisplay: true, "--offline", "--crash-test", "--quit-after", "30", "--screenshot", screenshot, "--data-dir", temp.File("data"));

        Assert.True(result.ExitCode == 3, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("A crash report was written to", result.Errors);
        Assert.True(File.Exists(screenshot), "the crash screen was not drawn\n" + result.Output);
    }
}
