/*
 * Forwards each scene call to the SceneLoader of the engine that is current when the call is made,
 * and keeps no state of its own.
 */
namespace Velmora.Engine.Scenes;

/// <summary>Static access to the running engine's scenes, the way game code expects to reach them.</summary>
public static class SceneManager
{
    /// <summary>
    /// Read afresh on each use, so a change of current engine shows at the next call.
    /// </summary>
    private static SceneLoader Loader => GameEngine.Current.Scenes;

    public static void LoadScene(string name) => Loader.LoadScene(name);
    public static void LoadScene(int buildIndex) => Loader.LoadScene(buildIndex);
    public static void LoadScene(string name, object arguments) => Loader.LoadScene(name, arguments);
    public static AsyncOperation LoadSceneAsync(string name) => Loader.LoadSceneAsync(name);
    public static AsyncOperation LoadSceneAsync(string name, object arguments) => Loader.LoadSceneAsync(name, arguments);
    public static AsyncOperation LoadSceneAsync(int buildIndex) => Loader.LoadSceneAsync(buildIndex);
    public static Scene GetActiveScene() => Loader.ActiveScene;
    public static void AddSceneService<T>(T service) where T : class => Loader.AddSceneService(service);

    /// <summary>
    /// The handler is stored in one engine's loader, so unsubscribe while that same engine is
    /// current; otherwise the removal goes to another loader.
    /// </summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Loader.sceneLoaded += value;
        remove => Loader.sceneLoaded -= value;
    }
}
