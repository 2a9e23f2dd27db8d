namespace Velmora.Engine.World;

/// <summary>
/// A light. The renderer uses the first directional light for the sun and ambient (sky above, ground
/// below), and the spot lights nearest the camera (a renderer may limit how many).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Directional only: the light from the sky on surfaces facing up, and from the ground on those facing down.</summary>
    public Color skyAmbient { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color groundAmbient { get; set; } = new(0.25f, 0.23f, 0.2f);

    /// <summary>Spot only: reach in metres and the full cone angle in degrees.</summary>
    public float range { get; set; } = 40f;
    public float spotAngle { get; set; } = 50f;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameEngine.Current.Registry<Light>().Add(this);

    protected internal override void OnDisable() => GameEngine.Current.Registry<Light>().Remove(this);
}
