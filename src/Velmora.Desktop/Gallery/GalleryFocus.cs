
namespace Velmora.Desktop.Gallery;

/// <summary>Puts the keyboard focus on one gallery button at start, so the focus outline is on show.</summary>
internal sealed class GalleryFocus : Behaviour
{
    public Selectable? target;

    private int _frames;

    // A few frames in: the window reports the pointer's first position only after it opens, and
    // pointer movement hides the focus outline.
    protected override void Update()
    {
        if (++_frames != 10) return;
        EventSystem.current.SetFocus(target);
        enabled = false;
    }
}
