namespace Assets.Scripts.data;

/// <summary>One kept replay as the menu lists it (the bytes are read only when it is played).</summary>
public sealed class DataReplayItem
{
    /// <summary>The level try the run was (the local id of t_level_try, which never comes back).</summary>
    public long TryId;
    public long serverId;
    public long BookingId;
    public int mode;
    public int Look;
    public int score;
    public float Seconds;
    public DateTime Recorded;

    /// <summary>0 waiting for the server, 1 taken by it, 2 refused by it (kept, never sent again).</summary>
    public int upload;
}
