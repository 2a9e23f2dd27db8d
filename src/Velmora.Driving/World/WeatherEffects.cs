using System.Numerics;

namespace Velmora.Driving.World;

/// <summary>
/// Rain streaks or snowflakes around the camera. The fall is a few tiles of one shared mesh laid on a
/// grid fixed to the road, so the car drives through it; each tile slides down and wraps.
/// </summary>
public sealed class WeatherEffects : Behaviour
{
    private const float TileSize = 30f;
    private const float TileHeight = 14f;
    private const int TilesAcross = 2;
    private const int TilesAlong = 3;

    private readonly List<Transform> _tiles = new();
    private float _fallSpeed;
    private float _sway;
    private float _fallen;

    public bool active => _tiles.Count > 0;

    protected override bool WantsUpdate => false;

    public void Build(EnvironmentLook look, WorldMaterials materials)
    {
        if (!look.rain && !look.snowfall) return;
        var mesh = look.rain ? BuildRain() : BuildSnow();
        var material = look.rain ? materials.rain : materials.snow;
        _fallSpeed = look.rain ? 17f : 1.6f;
        _sway = look.rain ? 0f : 0.8f;
        for (var i = 0; i < TilesAcross * TilesAlong * 2; i++)
            _tiles.Add(MeshRenderer.Create($"Fall {i}", gameObject, mesh, material).transform);
    }

    /// <summary>Moves the tiles with the camera and lets them fall; <paramref name="time"/> is game seconds.</summary>
    public void Follow(Vector3 cameraPosition, float time)
    {
        if (_tiles.Count == 0) return;
        _fallen = time * _fallSpeed % TileHeight;
        var baseX = MathF.Floor(cameraPosition.X / TileSize - TilesAcross * 0.5f + 0.5f) * TileSize;
        var baseZ = MathF.Floor((cameraPosition.Z - 4f) / TileSize) * TileSize;
        var sway = MathF.Sin(time * 0.7f) * _sway;
        var i = 0;
        for (var layer = 0; layer < 2; layer++)
            for (var a = 0; a < TilesAcross; a++)
                for (var l = 0; l < TilesAlong; l++)
                {
                    var y = cameraPosition.Y - 4f + (layer * TileHeight) - _fallen;
                    _tiles[i++].localPosition = new Vector3(baseX + a * TileSize + sway, y, baseZ + l * TileSize);
                }
    }

    private static Mesh BuildRain()
    {
        var b = new MeshBuilder();
        var random = new SimRandom(9);
        var top = new Color(1f, 1f, 1f, 0f);
        var bottom = new Color(1f, 1f, 1f, 1f);
        for (var i = 0; i < 450; i++)
        {
            var p = new Vector3(random.Range(0f, TileSize), random.Range(0f, TileHeight), random.Range(0f, TileSize));
            var length = random.Range(0.6f, 1.1f);
            const float w = 0.012f;
            // Streaks lean a little toward the driver, as rain does against a moving car.
            var tip = p + new Vector3(0.05f, length, 0.25f);
            b.AddQuad(p + new Vector3(-w, 0, 0), p + new Vector3(w, 0, 0), tip + new Vector3(w, 0, 0), tip + new Vector3(-w, 0, 0), bottom, bottom, top, top);
        }
        return b.ToMesh("Rain");
    }

    private static Mesh BuildSnow()
    {
        var b = new MeshBuilder();
        var random = new SimRandom(11);
        // The round-dot material reads each corner's colour as its weight.
        Span<Color> corners = stackalloc Color[] { new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f) };
        for (var i = 0; i < 400; i++)
        {
            var p = new Vector3(random.Range(0f, TileSize), random.Range(0f, TileHeight), random.Range(0f, TileSize));
            var s = random.Range(0.055f, 0.1f);
            // One triangle a flake, drawn as the soft round dot inscribed in it (radius s), facing the road ahead.
            var normal = -Vector3.UnitZ;
            var first = b.vertexCount;
            for (var k = 0; k < 3; k++)
            {
                var angle = MathF.PI * 0.5f + MathF.Tau * k / 3f;
                b.AddRawVertex(p + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * (2f * s), normal, corners[k]);
            }
            b.AddRawTriangle(first, first + 2, first + 1);
        }
        return b.ToMesh("Snow");
    }
}
