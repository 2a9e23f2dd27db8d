namespace Velmora.Config;

/// <summary>One avatar of "Config/AvatarsData" and its price.</summary>
public sealed class AvatarConfig
{
    public int id;
    public int price;
}
