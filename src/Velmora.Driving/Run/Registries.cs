namespace Velmora.Driving.Run;

/// <summary>The running engine's lists of live components (the name Engine is also a namespace here).</summary>
internal static class Registries
{
    public static List<T> Of<T>() where T : class => GameEngine.Current.Registry<T>();
}
