
namespace Velmora.Desktop.Gallery;

/// <summary>Runs a radial fill round once every two seconds, as a count-down ring does.</summary>
internal sealed class GallerySpinner : Behaviour
{
    private Image? _image;

    protected override void Start() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image != null) _image.fillAmount = Time.unscaledTime / 2f % 1f;
    }
}
