using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// The endless road: a ring of pooled segments kept from a little behind the camera to beyond the
/// fog, each moved ahead as the camera passes it. Nothing is made while driving.
/// </summary>
public sealed class RoadStreamer : Behaviour
{
    public const float Behind = 40f;
    public const float Ahead = 470f;

    /// <summary>Beyond this distance a segment shows the lighter version of its roadside.</summary>
    public const float DetailDistance = 150f;

    private readonly List<RoadSegment> _segments = new();
    private Mesh[] _variants = Array.Empty<Mesh>();
    private Mesh[] _farVariants = Array.Empty<Mesh>();
    private Mesh[] _posters = Array.Empty<Mesh>();
    private float _detailDistance = DetailDistance;

    public int segmentCount => _segments.Count;

    protected override bool WantsUpdate => false;

    /// <summary>Makes the pool of segments for a road and a look, with the posters its billboards carry.</summary>
    public void Build(RoadLayout road, EnvironmentLook look, WorldMaterials materials, IReadOnlyList<PosterArt> posters)
    {
        _detailDistance = DetailDistance * QualitySettings.current.detailDistance;
        var roadMesh = RoadMeshes.Build(road, look);
        var farLandLeft = RoadMeshes.BuildFarLand(road, look, -1f);
        var farLandRight = RoadMeshes.BuildFarLand(road, look, 1f);
        _variants = new Mesh[SceneryMeshes.VariantCount];
        _farVariants = new Mesh[SceneryMeshes.VariantCount];
        for (var v = 0; v < _variants.Length; v++)
        {
            _variants[v] = SceneryMeshes.Build(road, look, v);
            _farVariants[v] = SceneryMeshes.Build(road, look, v, far: true);
        }
        _posters = new Mesh[posters.Count];
        for (var p = 0; p < _posters.Length; p++) _posters[p] = BillboardPosters.Build(road, look, posters[p]);
        var pools = look.lampsLit ? RoadMeshes.BuildLightPools(road) : null;
        var count = (int)MathF.Ceiling((Ahead + Behind) / RoadMeshes.SegmentLength) + 1;
        for (var i = 0; i < count; i++)
        {
            var root = new GameObject($"Segment {i}", gameObject);
            MeshRenderer.Create("Road", root, roadMesh, materials.road, materials.land, materials.metal, materials.lamps);
            // The far land, a renderer a side, so each has a box of its own away from the road.
            MeshRenderer.Create("Far land", root, farLandLeft, materials.land);
            MeshRenderer.Create("Far land", root, farLandRight, materials.land);
            var scenery = MeshRenderer.Create("Roadside", root, _variants[0], materials.land, materials.windows, materials.metal);
            var ground = root.AddComponent<BoxCollider>();
            ground.center = new Vector3(0f, -0.5f, RoadMeshes.SegmentLength * 0.5f);
            ground.size = new Vector3(2f * road.railX + 4f, 1f, RoadMeshes.SegmentLength);
            if (pools != null)
            {
                MeshRenderer.Create("Lamp light", root, pools, materials.lightPool);
                foreach (var lamp in RoadMeshes.LampPositions(road))
                {
                    var glow = MeshRenderer.Create("Lamp glow", root, VehicleParts.HaloMesh, materials.lampGlow);
                    glow.transform.localPosition = new Vector3(lamp.X - MathF.Sign(lamp.X) * 3.3f, 9f, lamp.Z);
                    glow.transform.localScale = new Vector3(3.2f, 3.2f, 3.2f);
                }
            }
            var poster = MeshRenderer.Create("Poster", root, _posters[0], materials.land);
            poster.enabled = false;
            _segments.Add(new RoadSegment(root, scenery, poster));
        }
    }

    /// <summary>Keeps segments from behind to ahead of the viewer's position along the road.</summary>
    public void Stream(float viewZ)
    {
        if (_segments.Count == 0) return;
        var first = (long)MathF.Floor((viewZ - Behind) / RoadMeshes.SegmentLength);
        var count = _segments.Count;
        for (var k = 0; k < count; k++)
        {
            var index = first + k;
            var slot = (int)(((index % count) + count) % count);
            var segment = _segments[slot];
            var variant = SceneryMeshes.VariantFor(index);
            var far = index * RoadMeshes.SegmentLength - viewZ > _detailDistance;
            var mesh = far ? _farVariants[variant] : _variants[variant];
            if (segment.index != index)
            {
                segment.MoveTo(index, mesh);
                var billboard = variant == SceneryMeshes.Billboard;
                segment.poster.enabled = billboard;
                if (billboard) segment.poster.mesh = _posters[BillboardPosters.PosterFor(index, _posters.Length)];
            }
            else if (segment.scenery.mesh != mesh) segment.scenery.mesh = mesh;
        }
    }
}
