using Velmora.Core;
using Velmora.Engine;

namespace Velmora.Scenes;

/// <summary>Build index 0: the service objects that live for the whole run, and the one-second timer.</summary>
public static class LoadingScene
{
    public static void Build()
    {
        new GameObject("DBController").AddComponent<DBController>();
        new GameObject("Load").AddComponent<Load>();
    }
}
