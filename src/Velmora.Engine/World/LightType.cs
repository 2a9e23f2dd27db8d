namespace Velmora.Engine.World;

public enum LightType
{
    /// <summary>Parallel light along the object's forward direction: the sun or the moon.</summary>
    Directional,

    /// <summary>A cone of light from the object's position along its forward direction: headlights.</summary>
    Spot,
}
