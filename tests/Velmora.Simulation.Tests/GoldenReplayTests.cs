using Velmora.Simulation.Replays;

namespace Velmora.Simulation.Tests;

/// <summary>
/// Replays recorded once and committed, each beside the figures and hash it must end on. A change
/// to what the simulation computes fails here: such a change raises <see cref="DrivingSimulation.Version"/>
/// and records the fixtures again (bench/Velmora.Bench.Replay -- --golden DIR).
/// </summary>
public sealed class GoldenReplayTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "golden");

    public static TheoryData<string> Fixtures()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*" + ReplayFile.FileExtension).Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Fact]
    public void Every_mode_has_a_golden_replay()
    {
        var modes = Directory.GetFiles(Folder, "*" + ReplayFile.FileExtension).Select(f => ReplayFile.Read(File.ReadAllBytes(f)).mode).ToHashSet();
        Assert.Equal(Enum.GetValues<DrivingMode>().ToHashSet(), modes);
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_golden_replay_drives_again_to_its_committed_figures_and_hash(string name)
    {
        var replay = ReplayFile.Read(File.ReadAllBytes(Path.Combine(Folder, name)));
        var expected = File.ReadAllText(Path.Combine(Folder, Path.ChangeExtension(name, ".expected"))).ReplaceLineEndings("\n");

        Assert.Equal(DrivingSimulation.Version, replay.simulationVersion);
        var outcome = ReplayDrive.Again(replay)!;
        Assert.Equal(expected, outcome.ToText());
        Assert.Null(outcome.FirstDifferenceFrom(replay));
    }
}
