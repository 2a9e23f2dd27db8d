using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>A box for queries (overlap, downward rays), in the object's space; rotation widens its world box.</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.One;

    /// <summary>Triggers are found by overlap queries but not by rays.</summary>
    public bool isTrigger { get; set; }

    public Bounds bounds => new Bounds(center, size).Transformed(transform.worldMatrix);

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameEngine.Current.Registry<BoxCollider>().Add(this);

    protected internal override void OnDisable() => GameEngine.Current.Registry<BoxCollider>().Remove(this);
}
