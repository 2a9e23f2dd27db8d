using Assets.Scripts.data;

namespace Velmora.Game;

/// <summary>Replays to watch: the ones kept in the player's database, or a replay file; unreadable ones are said so in the log.</summary>
public static class KeptReplays
{
    private static DataReplays Replays => DataReplays.getInstance();

    /// <summary>The newest kept replay, for the replay scene opened without one.</summary>
    public static ReplayWatch Latest()
    {
        var item = Replays.List().FirstOrDefault()
            ?? throw new InvalidOperationException("The replay scene was opened without a replay, and none is kept");
        return Watch(item) ?? throw new InvalidOperationException("The newest kept replay cannot be read");
    }

    /// <summary>The kept replay of a level try, ready to watch; null (and a log line) when it is gone or unreadable.</summary>
    public static ReplayWatch? Watch(DataReplayItem item) =>
        Read(item) is { } replay ? new ReplayWatch(replay, Title(item), GameBoot.LoadingSceneIndex) : null;

    /// <summary>The kept replay of a level try; null (and a log line) when it is gone or unreadable.</summary>
    public static Replay? Read(DataReplayItem item)
    {
        var bytes = Replays.Load(item.TryId);
        if (bytes == null)
        {
            Log.Write($"Replay of run {item.TryId} is no longer kept");
            return null;
        }
        try
        {
            return ReplayFile.Read(bytes);
        }
        catch (ReplayFormatException e)
        {
            Log.Write($"Replay of run {item.TryId} cannot be played: {e.Message}");
            return null;
        }
    }

    /// <summary>The player's best kept run on one road (seed, mode and look): the ghost to race there, or null.</summary>
    public static Replay? BestOn(int seed, int mode, int look)
    {
        foreach (var item in Replays.List().Where(item => item.mode == mode && item.Look == look).OrderByDescending(item => item.score))
        {
            if (Read(item) is { } replay && replay.seed == seed) return replay;
        }
        return null;
    }

    /// <summary>A replay file named on the command line; null (and a log line naming the file) when it cannot be read.</summary>
    public static ReplayWatch? FromFile(string path) =>
        ReadFile(path) is { } replay ? new ReplayWatch(replay, Path.GetFileName(path).ToUpperInvariant(), GameBoot.LoadingSceneIndex) : null;

    /// <summary>The replay in a file; null (and a log line naming the file) when it cannot be read.</summary>
    public static Replay? ReadFile(string path)
    {
        try
        {
            return ReplayFile.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replay file {path} cannot be played: {e.Message}");
            return null;
        }
    }

    public static string Title(DataReplayItem item) =>
        $"{RunHudWidgets.ModeTitle((DrivingMode)item.mode)}  ·  {RunHudWidgets.LookTitle((RoadLook)item.Look)}  ·  {item.Recorded:yyyy-MM-dd HH:mm}";
}
