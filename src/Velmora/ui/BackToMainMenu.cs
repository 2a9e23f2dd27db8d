using Velmora.Core;

namespace Velmora.UI;

/// <summary>Escape (or the pad's Back or East button) leaves the scene for the main menu; a hint says so.</summary>
public sealed class BackToMainMenu : Behaviour
{
    protected override void Start()
    {
        var canvas = UIFactory.Canvas("Back Hint", sortingOrder: 5);
        canvas.navigable = false;
        var hint = UIFactory.Text(canvas.gameObject, "Esc  main menu", Theme.SmallSize, Theme.TextSecondary, TextAnchor.MiddleLeft, name: "Hint");
        hint.rectTransform.Anchor(UIAnchor.BottomLeft).SetRect(28, -44, 300, 26);
        hint.shadow = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.Back) || Input.GetButtonDown(GamepadButton.East))
            SceneManager.LoadScene(Load.MainMenuScene);
    }
}
