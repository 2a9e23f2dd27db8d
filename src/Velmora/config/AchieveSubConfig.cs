namespace Velmora.Config;

/// <summary>One step of an achievement: the progress it needs and the gems it pays.</summary>
public sealed class AchieveSubConfig
{
    public int idx;
    public string title = "";

    /// <summary>May hold "%g", which the achievement row replaces with <see cref="goal"/>.</summary>
    public string desc = "";
    public int goal;
    public int reward;
}
