using Assets.Scripts.data;

namespace Velmora.Game;

/// <summary>Replays to watch: the ones kept in the player's database, or a replay file; unreadable ones are said so in the log.</summary>
public static class KeptReplays
{
    /// <summary>The newest kept replay, for the replay scene opened without one.</summary>
    public static ReplayWatch Latest()
    {
        var item = DataReplays.getInstance().List().FirstOrDefault()
            ?? throw new InvalidOperationException("The replay scene was opened without a replay, and none is kept");
        return Watch(item) ?? throw new InvalidOperationException("The newest kept replay cannot be read");
    }

    /// <summary>The kept replay of a level try, ready to watch; null (and a log line) when it is gone or unreadable.</summary>
    public static ReplayWatch? Watch(DataReplayItem item)
    {
        var bytes = DataReplays.getInstance().Load(item.tryId);
        if (bytes == null)
        {
            Log.Write($"Replay of run {item.tryId} is no longer kept");
            return null;
        }
        try
        {
            return new ReplayWatch(ReplayFile.Read(bytes), Title(item), GameBoot.LoadingSceneIndex);
        }
        catch (ReplayFormatException e)
        {
            Log.Write($"Replay of run {item.tryId} cannot be played: {e.Message}");
            return null;
        }
    }

    /// <summary>A replay file named on the command line; null (and a log line naming the file) when it cannot be read.</summary>
    public static ReplayWatch? FromFile(string path)
    {
        try
        {
            var replay = ReplayFile.Read(File.ReadAllBytes(path));
            return new ReplayWatch(replay, Path.GetFileName(path).ToUpperInvariant(), GameBoot.LoadingSceneIndex);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replay file {path} cannot be played: {e.Message}");
            return null;
        }
    }

    public static string Title(DataReplayItem item) =>
        $"{RunHudWidgets.ModeTitle((DrivingMode)item.mode)}  ·  {RunHudWidgets.LookTitle((RoadLook)item.look)}  ·  {item.recorded:yyyy-MM-dd HH:mm}";
}
