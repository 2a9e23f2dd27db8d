namespace Velmora.UI;

/// <summary>The loading screen's backdrop: the picture of the road being loaded, dimmed under the bar.</summary>
public sealed class LoadingRoadPicture : Behaviour
{
    public Image Picture = null!;

    protected override bool WantsUpdate => false;

    public void Show(string sprite) => Picture.sprite = sprite;
}
