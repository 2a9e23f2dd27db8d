using Velmora.Core;
using Velmora.Engine;

namespace Velmora.UI;

/// <summary>Escape (or the pad's Back or East button) leaves the scene for the main menu.</summary>
public sealed class BackToMainMenu : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Back) || Input.GetButtonDown(GamepadButton.East))
            SceneManager.LoadScene(Load.MainMenuScene);
    }
}
