namespace Velmora.Desktop.Tests;

public sealed class WorldWarmUpWindowTests
{
    private const string Ready = " programs ready for their passes";

    // A run opened straight from the loading second leaves that second no time to compile every way
    // the world's programs draw (the window's, then the dimmed picture's at Simple); what is left is
    // done in the run's countdown, or the crash's flash and the wreck's fire would compile it then.
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_run_opened_straight_has_every_world_program_ready_in_its_countdown(int quality)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$$"""{"int": {"graphics": {{{quality}}}}}""");

        var result = DesktopProcess.RunReaching(Ready,
            "--quit-after", "5", "--data-dir", data, "--offline", "--scene", "run", "--env", "rain");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains("Scene loaded: GamePlayRainy", result.Output);
        // The line is written once the last way of drawing is compiled, the dimmed picture's included.
        Assert.Contains(Ready, result.Output);
    }
}
