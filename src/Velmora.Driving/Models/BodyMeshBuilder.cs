
namespace Velmora.Driving.Models;

/// <summary>A mesh builder for a vehicle body that knows where the body's parts go.</summary>
public sealed class BodyMeshBuilder
{
    public BodyMeshBuilder(bool separateLamps)
    {
        this.separateLamps = separateLamps;
        builder = new MeshBuilder(BodySlots.Count);
    }

    public MeshBuilder builder { get; }

    /// <summary>Lamps get their own sub-meshes (player cars) or stay lenses among the details (traffic).</summary>
    public bool separateLamps { get; }

    /// <summary>Sends what is added next to the part's sub-mesh, in its colour.</summary>
    public MeshBuilder Part(BodyPart part)
    {
        BodyParts.Use(builder, part, separateLamps);
        return builder;
    }
}
