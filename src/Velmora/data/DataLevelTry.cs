namespace Assets.Scripts.data;

/// <summary>One closed level try, as the upload hands it to the server.</summary>
public sealed class DataLevelTry
{
    public long id;
    public long serverId;
    public int level;
    public int duration;
    public int pass;
    public int score;
    public int car;
    public string boosters = "";
    public int interAd;
    public int reviveNum;
    public int reviveAd;
    public int reviveGem;
    public int reviveCant;
    public int rank;
    public int meters;

    /// <summary>Not stored; always 0 in the records the table returns.</summary>
    public int remain;
    public int gem;
    public int coin;
    public DateTime startTimeLocal;
    public DateTime endTimeLocal;
    public DateTime startTime;
    public DateTime endTime;
    public string note = "";
    public string replay = "";
    public string checksum = "";
    public string ver = "";
    public bool shouldUpload;
}
