using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>One pooled piece of road: moved ahead and given new roadside as the car drives on.</summary>
public sealed class RoadSegment
{
    public RoadSegment(GameObject root, MeshRenderer scenery, MeshRenderer poster)
    {
        this.root = root;
        this.scenery = scenery;
        this.poster = poster;
    }

    public GameObject root { get; }
    public MeshRenderer scenery { get; }

    /// <summary>The billboard's poster, shown only when the roadside is the billboard variant.</summary>
    public MeshRenderer poster { get; }

    /// <summary>The segment's place along the road (its start is index × segment length); long.MinValue before first use.</summary>
    public long index { get; set; } = long.MinValue;

    public void MoveTo(long segmentIndex, Mesh sceneryMesh)
    {
        index = segmentIndex;
        root.transform.localPosition = new Vector3(0f, 0f, segmentIndex * RoadMeshes.SegmentLength);
        scenery.mesh = sceneryMesh;
    }
}
