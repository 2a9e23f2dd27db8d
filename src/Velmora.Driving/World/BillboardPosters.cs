namespace Velmora.Driving.World;

/// <summary>
/// The posters the billboards along the road carry, one mesh per <see cref="PosterArt"/>, laid out as
/// the in-game ads are: the emblem on one side; the product's name, its line and a button on the other;
/// a two-tone ground. A billboard segment shows one of them, chosen by its place along the road.
/// </summary>
public static class BillboardPosters
{
    public static Mesh Build(RoadLayout road, EnvironmentLook look, PosterArt art)
    {
        var b = new MeshBuilder();
        var (centre, side) = SceneryMeshes.BillboardFace(road, look);
        var face = new PosterFace(b, centre, side);
        face.Back(art.top);
        face.Rect(-0.85f, 0f, 1.5f, PosterFace.Width, art.bottom);
        Emblem(face, art, 0.05f, -2.75f);
        var ink = new Color(0.97f, 0.97f, 0.95f);
        // The name, the line under it, and the button with its label.
        face.Rect(0.8f, 1.15f, 0.55f, 4.3f, ink);
        face.Rect(0.15f, 0.75f, 0.22f, 3.5f, art.accent);
        face.Rect(-0.85f, 1.75f, 0.62f, 2.5f, art.button);
        face.Rect(-0.85f, 1.75f, 0.14f, 1.5f, ink);
        return b.ToMesh("Poster");
    }

    /// <summary>Which poster the billboard of a segment carries: neighbouring billboards mostly differ.</summary>
    public static int PosterFor(long segmentIndex, int count)
    {
        var hash = (ulong)segmentIndex * 0x9E3779B97F4A7C15UL;
        return (int)((hash >> 40) % (ulong)count);
    }

    private static void Emblem(PosterFace face, PosterArt art, float up, float along)
    {
        var light = new Color(0.97f, 0.97f, 0.95f);
        var dark = new Color(0.08f, 0.08f, 0.1f);
        switch (art.emblem)
        {
            case PosterEmblem.Can:
                face.Rect(up, along, 2.1f, 1.15f, art.button);
                face.Rect(up + 1.1f, along, 0.14f, 0.95f, light);
                face.Rect(up, along, 0.42f, 1.15f, art.accent);
                face.Disc(up + 1.35f, along + 0.75f, 0.11f, light, 8);
                face.Disc(up + 1.1f, along + 0.95f, 0.08f, light, 8);
                break;
            case PosterEmblem.Headphones:
                face.Arch(up - 0.2f, along, 0.85f, 0.17f, art.accent);
                face.Disc(up - 0.3f, along - 0.85f, 0.38f, art.button);
                face.Disc(up - 0.3f, along + 0.85f, 0.38f, art.button);
                face.Disc(up - 0.3f, along - 0.85f, 0.18f, art.accent, 10);
                face.Disc(up - 0.3f, along + 0.85f, 0.18f, art.accent, 10);
                break;
            case PosterEmblem.Sunset:
                face.Disc(up + 0.25f, along, 0.8f, art.accent, 18);
                face.Rect(up - 0.45f, along, 0.22f, 2.4f, Color.Lerp(art.bottom, light, 0.35f));
                face.Rect(up - 0.8f, along, 0.2f, 2.0f, Color.Lerp(art.bottom, light, 0.2f));
                face.Rect(up - 1.12f, along, 0.18f, 1.6f, Color.Lerp(art.bottom, light, 0.1f));
                break;
            case PosterEmblem.Scooter:
                face.Rect(up + 0.15f, along + 0.7f, 1.55f, 0.14f, art.button);
                face.Rect(up + 0.9f, along + 0.7f, 0.13f, 0.7f, art.accent);
                face.Rect(up - 0.62f, along, 0.15f, 1.7f, art.button);
                face.Disc(up - 0.85f, along - 0.8f, 0.3f, dark, 12);
                face.Disc(up - 0.85f, along + 0.8f, 0.3f, dark, 12);
                break;
            case PosterEmblem.Mug:
                face.Disc(up - 0.2f, along + 0.62f, 0.4f, art.accent);
                face.Disc(up - 0.2f, along + 0.62f, 0.2f, art.bottom, 10);
                face.Rect(up - 0.2f, along - 0.1f, 1.3f, 1.25f, art.accent);
                face.Rect(up + 0.9f, along - 0.45f, 0.45f, 0.1f, light);
                face.Rect(up + 1.0f, along - 0.1f, 0.55f, 0.1f, light);
                face.Rect(up + 0.9f, along + 0.25f, 0.45f, 0.1f, light);
                break;
            default:
                for (var row = 0; row < 3; row++)
                    for (var column = 0; column < 3; column++)
                    {
                        var lit = row == 1 && column == 2;
                        var colour = lit ? light : (row + column) % 2 == 0 ? art.accent : art.button;
                        face.Rect(up + (1 - row) * 0.62f, along + (column - 1) * 0.62f, 0.52f, 0.52f, colour);
                    }
                break;
        }
    }
}
