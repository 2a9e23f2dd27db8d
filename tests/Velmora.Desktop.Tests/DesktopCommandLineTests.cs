/*
 * Runs the desktop program as a child process with different command lines and judges it by exit
 * code, output and the files it leaves. The cases cover a timed headless run, a start with the
 * embedded server, a start on an unreadable saved game, the help text and rejected arguments. Exit
 * code 0 stands for a normal end, 1 for a failed start and 2 for a bad command line. Tests that
 * start the game give it a data folder inside their own temporary folder, so they share no saved
 * state.
 */
namespace Velmora.Desktop.Tests;

public sealed class DesktopCommandLineTests
{
    [Fact]
    public void Headless_runs_the_game_scenes_paced_and_quits_by_itself()
    {
        using var temp = new TempFolder();

        var result = DesktopProcess.Run(virtualDisplay: false,
            "--headless", "--quit-after", "1.5", "--data-dir", temp.File("data"), "--offline", "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("(headless)", result.Output);
        Assert.Contains("Scene loaded: Loading (0)", result.Output);
        Assert.Contains("Desktop: quitting after 1.5 s", result.Output);
        Assert.True(Directory.Exists(temp.File("data")), "the data folder was not made");
        Assert.True(File.Exists(temp.File("data/velmora")), "the saved game was not made");
        Assert.False(File.Exists(temp.File("data/velmora-wal")), "a quit left the database's write-ahead log beside it");
    }

    /// <summary>The install's credentials and the embedded server's folder (its database of device keys, its signing key) are the owner's only.</summary>
    [Fact]
    public void A_start_with_the_embedded_server_keeps_the_installs_secrets_owner_only_and_out_of_the_log()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        // A busy machine can take longer than the quit time to start the server and answer the login.
        const string LoggedIn = "ProfileController.Login Received: {\"ret\":0";
        // A run that exits with 0 before the login is logged is repeated with double the time: 6,
        // 12, then 24 seconds. The third result is returned even without the login, so the
        // assertion on LoggedIn below is still needed.
        var result = DesktopProcess.RunReaching(virtualDisplay: false, output => output.Contains(LoggedIn, StringComparison.Ordinal),
            "--headless", "--quit-after", "6", "--data-dir", data, "--seed", "7");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains(LoggedIn, result.Output);
        var deviceKey = File.ReadAllText(Path.Combine(data, "device_id"));
        Assert.DoesNotContain(deviceKey, result.Output);
        // File.GetUnixFileMode is not supported on Windows, so the permissions are checked only
        // elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            const UnixFileMode ownerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            // The file's name is paired with its mode so that a failure shows which file has the
            // wrong permissions.
            foreach (var file in new[] { "device_id", "velmora", "server/velmora-server.key" })
                Assert.Equal((file, ownerFile), (file, File.GetUnixFileMode(Path.Combine(data, file))));
            // A folder needs the execute bit to be entered, so its owner-only mode is 700 where
            // the files have 600.
            Assert.Equal(ownerFile | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(data, "server")));
        }
    }

    /// <summary>
    /// The 600 second case is longer than the two minutes DesktopProcess allows, so a failed start
    /// that waited for its quit time would be killed and fail the test. The empty case leaves out
    /// --offline and so covers the embedded server.
    /// </summary>
    [Theory]
    [InlineData("--offline")]
    [InlineData("--offline --quit-after 600")]
    [InlineData("")]
    public void A_headless_start_that_fails_says_why_on_standard_error_and_exits_at_once_with_code_1(string more)
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("data"));
        var database = temp.File("data/velmora");
        var noise = new byte[4096];
        // The fixed seed gives the same 4096 bytes in each run, so a failure can be repeated.
        new Random(3).NextBytes(noise);
        File.WriteAllBytes(database, noise);

        // Removing empty entries matters for the "" case: it adds no argument, where a plain split
        // would pass one empty argument to the program.
        var args = new[] { "--headless", "--data-dir", temp.File("data") }
            .Concat(more.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        var result = DesktopProcess.Run(virtualDisplay: false, args);

        Assert.True(result.ExitCode == 1, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("Velmora cannot start: The saved game cannot be read: " + database, result.Errors);
        Assert.DoesNotContain("Desktop: quitting after", result.Output);
        // The unreadable saved game must survive byte for byte, neither repaired nor replaced by a
        // new one.
        Assert.Equal(noise, File.ReadAllBytes(database));
        // The embedded server this start began made its own folder; a failed start leaves no new file.
        Assert.Equal(new[] { database }, Directory.GetFileSystemEntries(temp.File("data")));
    }

    [Fact]
    public void Help_prints_the_usage_and_runs_nothing()
    {
        var result = DesktopProcess.Run(virtualDisplay: false, "--help");

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Usage:", result.Output);
        Assert.Contains("--quit-after SECONDS", result.Output);
        Assert.DoesNotContain("Scene loaded", result.Output);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--quit-after=-1", "--quit-after needs a positive number")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs a window")]
    public void A_bad_command_line_exits_with_code_2_the_reason_and_the_usage(string args, string reason)
    {
        // A plain split is enough here because each case has at least one argument and none
        // contains a space.
        var result = DesktopProcess.Run(virtualDisplay: false, args.Split(' '));

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, result.Errors);
        Assert.Contains("Usage:", result.Errors);
        Assert.DoesNotContain("Scene loaded", result.Output);
    }
}
