namespace Velmora.Ads;

/// <summary>
/// Marks a screen whose layout leaves the bottom strip free for the banner (the settings, the pause
/// menu). The banner is drawn only while such a screen shows, so a banner left showing never lands
/// on a screen laid out to the bottom edge, such as the car selection's card.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    protected override bool WantsUpdate => false;

    protected override void OnEnable() => GameEngine.Current.Registry<BannerRoom>().Add(this);

    protected override void OnDisable() => GameEngine.Current.Registry<BannerRoom>().Remove(this);

    /// <summary>Whether a screen with room for the banner shows now.</summary>
    public static bool AnyShowing()
    {
        var rooms = GameEngine.Current.Registry<BannerRoom>();
        for (var i = 0; i < rooms.Count; i++)
            if (rooms[i].isActiveAndEnabled) return true;
        return false;
    }
}
