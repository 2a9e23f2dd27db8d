namespace Velmora.Engine.World;

/// <summary>
/// The eye the world is drawn from: the object's position and forward direction, a vertical field of
/// view, clip planes, the colour behind everything, and distance fog. The world is left-handed like
/// the component engines it follows: +x right, +y up, +z forward.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.45f, 0.62f, 0.85f);

    /// <summary>The object layers this eye sees, one bit per <see cref="GameObject.layer"/> (all by default).</summary>
    public int cullingMask { get; set; } = ~0;

    public bool Sees(GameObject go) => (cullingMask & (1 << go.layer)) != 0;

    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    /// <summary>
    /// What glossy surfaces mirror at a glancing angle; unset, the fog colour (outdoors the haze is the
    /// sky). A dark studio sets its softboxes here so dark paint still shows its shape; with it set,
    /// glossy surfaces also mirror the spot lamp, the studio's key light.
    /// </summary>
    public Color? reflectionColor { get; set; }

    /// <summary>Distance where fog begins and where it covers everything.</summary>
    public float fogStart { get; set; } = 100f;
    public float fogEnd { get; set; } = 500f;

    /// <summary>The first enabled camera, or null.</summary>
    public static Camera? main
    {
        get
        {
            if (!GameEngine.IsRunning) return null;
            var cameras = GameEngine.Current.Registry<Camera>();
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameEngine.Current.Registry<Camera>().Add(this);

    protected internal override void OnDisable() => GameEngine.Current.Registry<Camera>().Remove(this);
}
