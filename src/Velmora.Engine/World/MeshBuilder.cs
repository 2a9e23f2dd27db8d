using System.Numerics;

namespace Velmora.Engine.World;

/// <summary>
/// Builds a mesh out of primitive shapes, each placed by <see cref="transform"/>, coloured by
/// <see cref="color"/> and put in the sub-mesh <see cref="subMesh"/>. Flat faces get their own
/// vertices (the faceted low-poly look); round sides can share smoothed normals.
/// Shapes are described with outward normals; the builder takes care of the winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int>[] _subMeshes;
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;

    public MeshBuilder(int subMeshCount = 1)
    {
        _subMeshes = new List<int>[Math.Max(1, subMeshCount)];
        for (var i = 0; i < _subMeshes.Length; i++) _subMeshes[i] = new List<int>();
    }

    /// <summary>Placement of the shapes added next (scale, rotation, translation).</summary>
    public Matrix4x4 transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.GetDeterminant() < 0;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public Color color { get; set; } = Color.white;

    public int subMesh { get; set; }

    public int vertexCount => _vertices.Count;

    public Mesh ToMesh(string name)
    {
        var subs = new int[_subMeshes.Length][];
        for (var i = 0; i < subs.Length; i++) subs[i] = _subMeshes[i].ToArray();
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _colors.ToArray(), subs);
    }

    /// <summary>Adds one vertex as given (already placed) and returns its index.</summary>
    public int AddRawVertex(Vector3 position, Vector3 normal, Color vertexColor)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(vertexColor);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of placed vertices whose front is the side their cross product points to.</summary>
    public void AddRawTriangle(int a, int b, int c)
    {
        // The renderer mirrors one axis, so triangles are stored turned the other way round.
        var list = _subMeshes[subMesh];
        list.Add(a);
        list.Add(c);
        list.Add(b);
    }

    /// <summary>A flat triangle; (b-a)×(c-a) points outward.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, color, color, color);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        var pa = Vector3.Transform(a, _transform);
        var pb = Vector3.Transform(b, _transform);
        var pc = Vector3.Transform(c, _transform);
        if (_mirrored) (pb, pc, cb, cc) = (pc, pb, cc, cb);
        var n = Vector3.Cross(pb - pa, pc - pa);
        var length = n.Length();
        if (length < 1e-12f) return;
        n /= length;
        var i = AddRawVertex(pa, n, ca);
        AddRawVertex(pb, n, cb);
        AddRawVertex(pc, n, cc);
        AddRawTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad a-b-c-d; (b-a)×(c-a) points outward.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuad(a, b, c, d, color, color, color, color);

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        var pa = Vector3.Transform(a, _transform);
        var pb = Vector3.Transform(b, _transform);
        var pc = Vector3.Transform(c, _transform);
        var pd = Vector3.Transform(d, _transform);
        if (_mirrored) (pb, pd, cb, cd) = (pd, pb, cd, cb);
        var n1 = Vector3.Cross(pb - pa, pc - pa);
        var n2 = Vector3.Cross(pc - pa, pd - pa);
        var l1 = n1.Length();
        var l2 = n2.Length();
        // A flat quad shares its four corners; a bent or degenerate one falls back to two triangles.
        if (l1 < 1e-12f || l2 < 1e-12f || Vector3.Dot(n1 / l1, n2 / l2) < 0.999f)
        {
            AddTriangle(a, b, c, ca, cb, cc);
            AddTriangle(a, c, d, ca, cc, cd);
            return;
        }
        var n = Vector3.Normalize(n1 + n2);
        var i = AddRawVertex(pa, n, ca);
        AddRawVertex(pb, n, cb);
        AddRawVertex(pc, n, cc);
        AddRawVertex(pd, n, cd);
        AddRawTriangle(i, i + 1, i + 2);
        AddRawTriangle(i, i + 2, i + 3);
    }

    /// <summary>A flat quad turned so that its front faces <paramref name="outward"/>.</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, d) = (d, b);
        AddQuad(a, b, c, d);
    }

    public void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>An axis-aligned box.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            corners[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        AddHexahedron(corners[0], corners[1], corners[5], corners[4], corners[2], corners[3], corners[7], corners[6]);
    }

    /// <summary>
    /// A box whose top face may be smaller and shifted: cabins, bonnets, wedges. Sizes are full widths
    /// (x) and lengths (z) of the bottom and top faces; <paramref name="topShiftZ"/> moves the top along z.
    /// </summary>
    public void AddTaperedBox(Vector3 bottomCenter, Vector2 bottomSize, Vector2 topSize, float height, float topShiftZ = 0f)
    {
        var b = bottomSize * 0.5f;
        var t = topSize * 0.5f;
        var top = bottomCenter + new Vector3(0, height, topShiftZ);
        AddHexahedron(
            bottomCenter + new Vector3(-b.X, 0, -b.Y), bottomCenter + new Vector3(b.X, 0, -b.Y),
            bottomCenter + new Vector3(b.X, 0, b.Y), bottomCenter + new Vector3(-b.X, 0, b.Y),
            top + new Vector3(-t.X, 0, -t.Y), top + new Vector3(t.X, 0, -t.Y),
            top + new Vector3(t.X, 0, t.Y), top + new Vector3(-t.X, 0, t.Y));
    }

    /// <summary>A convex six-faced solid: bottom corners b0..b3 and the top corners above them, in ring order.</summary>
    public void AddHexahedron(Vector3 b0, Vector3 b1, Vector3 b2, Vector3 b3, Vector3 t0, Vector3 t1, Vector3 t2, Vector3 t3)
    {
        var centre = (b0 + b1 + b2 + b3 + t0 + t1 + t2 + t3) / 8f;
        Face(b0, b1, b2, b3);
        Face(t0, t1, t2, t3);
        Face(b0, b1, t1, t0);
        Face(b1, b2, t2, t1);
        Face(b2, b3, t3, t2);
        Face(b3, b0, t0, t3);

        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddQuadFacing(a, b, c, d, (a + b + c + d) / 4f - centre);
    }

    /// <summary>
    /// A side profile (points of z, y in order around the outline) extruded across x. The half width
    /// goes from <paramref name="halfWidthLow"/> at <paramref name="yLow"/> to <paramref name="halfWidthHigh"/>
    /// at <paramref name="yHigh"/>, which tucks the upper body in the way car sides do.
    /// </summary>
    public void AddExtrudedProfile(ReadOnlySpan<Vector2> profile, float halfWidthLow, float halfWidthHigh, float yLow, float yHigh)
    {
        var n = profile.Length;
        if (n < 3) return;
        var centroid = Vector2.Zero;
        foreach (var p in profile) centroid += p;
        centroid /= n;
        var span = MathF.Max(1e-4f, yHigh - yLow);
        float HalfWidth(float y) => halfWidthLow + (halfWidthHigh - halfWidthLow) * Math.Clamp((y - yLow) / span, 0f, 1f);
        Vector3 Right(Vector2 p) => new(HalfWidth(p.Y), p.Y, p.X);
        Vector3 Left(Vector2 p) => new(-HalfWidth(p.Y), p.Y, p.X);
        var centreRight = new Vector3(HalfWidth(centroid.Y), centroid.Y, centroid.X);
        var centreLeft = new Vector3(-HalfWidth(centroid.Y), centroid.Y, centroid.X);
        for (var i = 0; i < n; i++)
        {
            var p = profile[i];
            var q = profile[(i + 1) % n];
            AddTriangleFacing(centreRight, Right(p), Right(q), Vector3.UnitX);
            AddTriangleFacing(centreLeft, Left(p), Left(q), -Vector3.UnitX);
            var edge = q - p;
            var outward2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward2, (p + q) * 0.5f - centroid) < 0) outward2 = -outward2;
            AddQuadFacing(Left(p), Right(p), Right(q), Left(q), new Vector3(0, outward2.Y, outward2.X));
        }
    }

    /// <summary>A cylinder along y, centred on <paramref name="center"/>, capped at both ends.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 16, bool smooth = true) =>
        AddFrustum(center - new Vector3(0, height * 0.5f, 0), radius, radius, height, segments, smooth, true, true);

    /// <summary>A cone along y standing on its base circle at <paramref name="baseCenter"/>; without a base when it is never seen from below.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments = 12, bool smooth = false, bool capBase = true) =>
        AddFrustum(baseCenter, radius, 0f, height, segments, smooth, capBase, false);

    /// <summary>A cut cone along y: base radius, top radius, optional caps.</summary>
    public void AddFrustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments,
        bool smooth, bool capBottom, bool capTop)
    {
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        var slope = (bottomRadius - topRadius) / MathF.Max(1e-4f, height);
        if (smooth) SmoothSides(baseCenter, top, bottomRadius, topRadius, segments, slope);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var p0 = baseCenter + d0 * bottomRadius;
            var p1 = baseCenter + d1 * bottomRadius;
            var q0 = top + d0 * topRadius;
            var q1 = top + d1 * topRadius;
            if (!smooth)
            {
                if (topRadius <= 0) AddTriangleFacing(p0, p1, top, d0 + d1);
                else AddQuadFacing(p0, p1, q1, q0, d0 + d1);
            }
        }
        if (capBottom && bottomRadius > 0) AddCap(baseCenter, bottomRadius, segments, -Vector3.UnitY);
        if (capTop && topRadius > 0) AddCap(top, topRadius, segments, Vector3.UnitY);
    }

    /// <summary>A flat disc closing a round end: a fan sharing its centre and rim vertices.</summary>
    private void AddCap(Vector3 center, float radius, int segments, Vector3 outward)
    {
        var n = Vector3.TransformNormal(outward, _normalMatrix);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : outward;
        var middle = AddRawVertex(Vector3.Transform(center, _transform), n, color);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            AddRawVertex(Vector3.Transform(center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, _transform), n, color);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = middle + 1 + i;
            var b = middle + 1 + (i + 1) % segments;
            var pm = _vertices[middle];
            if (Vector3.Dot(Vector3.Cross(_vertices[a] - pm, _vertices[b] - pm), n) < 0) (a, b) = (b, a);
            AddRawTriangle(middle, a, b);
        }
    }

    /// <summary>Round sides whose rings of vertices are shared by neighbouring faces.</summary>
    private void SmoothSides(Vector3 baseCenter, Vector3 top, float bottomRadius, float topRadius, int segments, float slope)
    {
        var first = _vertices.Count;
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(d + new Vector3(0, slope, 0));
            PlacedVertex(baseCenter + d * bottomRadius, n);
            PlacedVertex(top + d * topRadius, n);
        }
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            var p0 = first + 2 * i;
            var q0 = p0 + 1;
            var p1 = first + 2 * j;
            var q1 = p1 + 1;
            var a = MathF.Tau * (i + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            OutwardTriangle(p0, q0, p1, outward);
            if (topRadius > 0) OutwardTriangle(p1, q0, q1, outward);
        }
    }

    /// <summary>A sphere; flat faces for the low-poly look unless <paramref name="smooth"/>.</summary>
    public void AddSphere(Vector3 center, float radius, int rings = 6, int segments = 10, bool smooth = false)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                var v00 = Point(t0, a0);
                var v01 = Point(t0, a1);
                var v10 = Point(t1, a0);
                var v11 = Point(t1, a1);
                var outward = (v00 + v01 + v10 + v11) * 0.25f;
                if (smooth)
                {
                    var i00 = PlacedVertex(center + v00 * radius, v00);
                    var i01 = PlacedVertex(center + v01 * radius, v01);
                    var i10 = PlacedVertex(center + v10 * radius, v10);
                    var i11 = PlacedVertex(center + v11 * radius, v11);
                    if (r > 0) OutwardTriangle(i00, i01, i11, outward);
                    if (r < rings - 1) OutwardTriangle(i00, i11, i10, outward);
                }
                else if (r == 0) AddTriangleFacing(center + v00 * radius, center + v11 * radius, center + v10 * radius, outward);
                else if (r == rings - 1) AddTriangleFacing(center + v00 * radius, center + v01 * radius, center + v10 * radius, outward);
                else AddQuadFacing(center + v00 * radius, center + v01 * radius, center + v11 * radius, center + v10 * radius, outward);
            }
        }

        static Vector3 Point(float theta, float phi) =>
            new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
    }

    /// <summary>A flat rectangle lying in the xz plane, facing up.</summary>
    public void AddPlane(Vector3 center, float sizeX, float sizeZ)
    {
        var hx = sizeX * 0.5f;
        var hz = sizeZ * 0.5f;
        AddQuadFacing(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz),
            center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz), Vector3.UnitY);
    }

    /// <summary>
    /// A white disc in the xy plane facing -z (a billboard's front) whose opacity falls off ring by
    /// ring: <paramref name="radii"/>[k] has <paramref name="alphas"/>[k + 1], the centre has alphas[0].
    /// Glows, smoke and dust are all this shape with other fall-offs.
    /// </summary>
    public void AddSoftDisc(int segments, ReadOnlySpan<float> radii, ReadOnlySpan<float> alphas)
    {
        if (radii.Length == 0 || alphas.Length != radii.Length + 1) throw new ArgumentException("one alpha for the centre and one per ring");
        var centre = new Color(1f, 1f, 1f, alphas[0]);
        var first = new Color(1f, 1f, 1f, alphas[1]);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var p1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            AddTriangle(Vector3.Zero, p1 * radii[0], p0 * radii[0], centre, first, first);
            for (var k = 1; k < radii.Length; k++)
            {
                var inner = new Color(1f, 1f, 1f, alphas[k]);
                var outer = new Color(1f, 1f, 1f, alphas[k + 1]);
                AddQuad(p0 * radii[k - 1], p1 * radii[k - 1], p1 * radii[k], p0 * radii[k], inner, inner, outer, outer);
            }
        }
    }

    /// <summary>A flat disc facing up, coloured from the centre colour to the rim colour (light pools, shadows).</summary>
    public void AddDisc(Vector3 center, float radius, int segments, Color centerColor, Color rimColor)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = center + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = center + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            if (Vector3.Dot(Vector3.Cross(p0 - center, p1 - center), Vector3.UnitY) < 0) (p0, p1) = (p1, p0);
            AddTriangle(center, p0, p1, centerColor, rimColor, rimColor);
        }
    }

    private int PlacedVertex(Vector3 localPosition, Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, _normalMatrix);
        var length = n.Length();
        return AddRawVertex(Vector3.Transform(localPosition, _transform), length > 1e-12f ? n / length : Vector3.UnitY, color);
    }

    private void OutwardTriangle(int a, int b, int c, Vector3 localOutward)
    {
        var outward = Vector3.TransformNormal(localOutward, _normalMatrix);
        var pa = _vertices[a];
        if (Vector3.Dot(Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa), outward) < 0) (b, c) = (c, b);
        AddRawTriangle(a, b, c);
    }
}
