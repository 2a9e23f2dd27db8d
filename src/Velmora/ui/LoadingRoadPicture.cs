namespace Velmora.UI;

/// <summary>The loading screen's backdrop: the picture of the road being loaded, dimmed under the bar.</summary>
public sealed class LoadingRoadPicture : Behaviour
{
    public Image picture = null!;

    protected override bool WantsUpdate => false;

    public void Show(string sprite) => picture.sprite = sprite;
}
