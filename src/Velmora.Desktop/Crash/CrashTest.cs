using Velmora.Core;

namespace Velmora.Desktop.Crash;

/// <summary>
/// The hidden --crash-test flag: half a second after the main menu is up (the player's database
/// open and loaded), the frame loop throws, as a fault in the engine itself would, so the whole
/// crash path can be seen working.
/// </summary>
internal sealed class CrashTest
{
    private const int FramesAfterMenu = 30;
    private int _framesLeft = -1;

    public CrashTest(GameEngine engine) =>
        engine.Scenes.sceneLoaded += (scene, _) =>
        {
            if (scene.name == Load.MainMenuScene && _framesLeft < 0) _framesLeft = FramesAfterMenu;
        };

    public void AfterFrame()
    {
        if (_framesLeft < 0 || --_framesLeft > 0) return;
        throw new InvalidOperationException("Crash test: --crash-test stops the game here on purpose");
    }
}
