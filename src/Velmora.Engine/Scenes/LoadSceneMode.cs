namespace Velmora.Engine;

public enum LoadSceneMode
{
    Single = 0,
}
