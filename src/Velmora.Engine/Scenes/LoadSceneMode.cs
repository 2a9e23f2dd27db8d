/*
 * Lists the scene load modes; Single is also the default value.
 */
namespace Velmora.Engine.Scenes;

public enum LoadSceneMode
{
    Single = 0,
}
