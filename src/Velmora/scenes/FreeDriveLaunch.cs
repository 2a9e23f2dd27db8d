using Velmora.UI;

namespace Velmora.Scenes;

/// <summary>
/// The free-drive scene as the game offers it: straight from the command line, or from the main
/// menu with the mode and road the player picked, and then with a way back to the menu.
/// </summary>
public static class FreeDriveLaunch
{
    private static readonly EngineLocal<FreeDriveOptions> Options = new(() => new FreeDriveOptions());
    private static readonly EngineLocal<bool> FromMenuRequested = new();

    public static void Register(SceneLoader scenes, FreeDriveOptions commandLine)
    {
        Options.Value = commandLine;
        FromMenuRequested.Value = false;
        scenes.Register(new SceneDefinition(FreeDriveScene.Name, FreeDriveScene.BuildIndex, Build));
    }

    /// <summary>Opens the scene from the main menu; the player's car and a fresh seed each time.</summary>
    public static void FromMenu(DrivingMode mode, RoadLook look)
    {
        Options.Value = Options.Value with { Mode = mode, Look = look, Seed = Environment.TickCount, Autoplay = false, QuitAfterSeconds = null };
        FromMenuRequested.Value = true;
        SceneManager.LoadScene(FreeDriveScene.Name);
    }

    private static void Build()
    {
        FreeDriveScene.Build(Options.Value);
        if (FromMenuRequested.Value) new GameObject("Back To Menu").AddComponent<BackToMainMenu>();
        else if (GameBoot.Options.Show is { } show) new GameObject("Show On Start").AddComponent<ShowOnStart>().screen = show;
    }
}
