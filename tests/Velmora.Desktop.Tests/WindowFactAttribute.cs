namespace Velmora.Desktop.Tests;

/// <summary>
/// A test that needs a virtual X display. Without xvfb-run it is skipped with the reason, except
/// under CI, where it runs (and fails) so a machine missing Xvfb cannot pass unnoticed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProcess.HasXvfb && !DesktopProcess.UnderCi)
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0); the window test needs it";
    }
}
