namespace Velmora.Desktop.Tests;

/// <summary>A window check: skipped without xvfb-run, except under CI, where a missing Xvfb must fail.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProcess.HasXvfb && !DesktopProcess.UnderCi)
            Skip = "xvfb-run is not installed (apt-get install -y xvfb xauth libgl1-mesa-dri libglx-mesa0); the window check needs it";
    }
}
