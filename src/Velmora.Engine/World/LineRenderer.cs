using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>
/// A line through a list of points, drawn as a ribbon that faces the camera. Colour and width run
/// from their start values at the first point to their end values at the last. Points are in world
/// space, or in the object's space when <see cref="useWorldSpace"/> is off. Live lines sit in
/// <c>GameEngine.Current.Registry&lt;LineRenderer&gt;()</c> for the platform's renderer.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public Material? sharedMaterial { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    public float startWidth { get; set; } = 0.1f;
    public float endWidth { get; set; } = 0.1f;

    /// <summary>Extra vertices rounding each end; 0 leaves square ends.</summary>
    public int numCapVertices { get; set; }

    public bool useWorldSpace { get; set; } = true;

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            var count = Math.Max(0, value);
            if (count != _positions.Length) Array.Resize(ref _positions, count);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>The point in world space, whatever space the positions are kept in.</summary>
    public Vector3 GetWorldPosition(int index) =>
        useWorldSpace ? _positions[index] : Vector3.Transform(_positions[index], transform.worldMatrix);

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameEngine.Current.Registry<LineRenderer>().Add(this);

    protected internal override void OnDisable() => GameEngine.Current.Registry<LineRenderer>().Remove(this);
}
