namespace Velmora.UI;

/// <summary>The pictures the game's screens share, so a coin is the same coin everywhere.</summary>
public static class Icons
{
    public const string Coin = "GUI/Icons/coin";
    public const string Gem = "GUI/Icons/gem";
}
