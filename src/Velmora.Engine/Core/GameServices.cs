namespace Velmora.Engine.Core;

/// <summary>The running engine's <see cref="GameServiceContainer"/>, as the static forms of the game code reach it.</summary>
public static class GameServices
{
    public static GameServiceContainer Container => GameEngine.Current.Services;

    public static T Get<T>() where T : class => Container.GetService<T>();

    /// <summary>For a service whose absence the caller handles itself; everything else uses <see cref="Get{T}"/>.</summary>
    public static T? Find<T>() where T : class => GameEngine.IsRunning ? Container.FindService<T>() : null;

    public static T GetOrAdd<T>(Func<T> create) where T : class => Container.GetOrAddService(create);

    public static void Set<T>(T? service) where T : class => Container.SetService(service);
}
