
namespace Velmora.Driving.World;

/// <summary>
/// The few materials of the road and the land, for one look. The meshes carry their colours per
/// vertex, so a whole segment draws with a handful of materials.
/// </summary>
public sealed class WorldMaterials
{
    public WorldMaterials(EnvironmentLook look)
    {
        road = new Material("Road", Color.white) { sheen = look.roadSheen };
        land = new Material("Land", Color.white);
        metal = new Material("Metal", Color.white) { sheen = 0.35f };
        windows = look.lampsLit
            ? new Material("Windows lit", new Color(1f, 0.85f, 0.55f)) { unlit = true, emission = new Color(0.35f, 0.25f, 0.08f), fogAmount = 0.8f }
            : new Material("Windows", new Color(0.55f, 0.62f, 0.72f)) { sheen = 0.6f };
        lamps = look.lampsLit
            ? new Material("Lamps lit", new Color(1f, 0.9f, 0.7f)) { unlit = true, emission = new Color(0.5f, 0.4f, 0.2f) }
            : new Material("Lamps", new Color(0.8f, 0.82f, 0.85f)) { sheen = 0.5f };
        lightPool = new Material("Light pool", new Color(1f, 0.78f, 0.45f, 0.5f)) { blend = BlendMode.Additive, unlit = true };
        lampGlow = new Material("Lamp glow", new Color(1f, 0.85f, 0.6f, 0.7f)) { blend = BlendMode.Additive, unlit = true, billboard = true };
        sky = new Material("Sky", Color.white) { unlit = true, fogAmount = 0f };
        skyGlow = new Material("Sky glow", Color.white) { blend = BlendMode.Additive, unlit = true, fogAmount = 0f, billboard = true };
        mountains = new Material("Mountains", Color.white) { unlit = true, fogAmount = 0f };
        // Rain and snow thin out close to the eye: nothing the size of a hand covers the traffic or the HUD.
        rain = new Material("Rain", new Color(0.75f, 0.8f, 0.88f, 0.3f)) { blend = BlendMode.Additive, unlit = true, nearFade = 2f };
        snow = new Material("Snow", new Color(0.97f, 0.98f, 1f, 0.95f)) { blend = BlendMode.Transparent, unlit = true, fogAmount = 0.85f, nearFade = 4.5f, roundDots = true };
        gate = new Material("Checkpoint", new Color(0.2f, 1f, 0.45f)) { unlit = true, emission = new Color(0.1f, 0.6f, 0.2f) };
    }

    public Material road { get; }
    public Material land { get; }
    public Material metal { get; }
    public Material windows { get; }
    public Material lamps { get; }
    public Material lightPool { get; }
    public Material lampGlow { get; }
    public Material sky { get; }
    public Material skyGlow { get; }
    public Material mountains { get; }
    public Material rain { get; }
    public Material snow { get; }
    public Material gate { get; }
}
