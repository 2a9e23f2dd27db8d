using Velmora.Engine;

namespace Velmora.Scenes;

/// <summary>Build index 1: the main menu.</summary>
public static class MainMenuScene
{
    public static void Build()
    {
        new GameObject("MainMenu");
    }
}
