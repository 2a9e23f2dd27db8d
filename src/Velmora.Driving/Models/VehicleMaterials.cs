
/*
 * Gives out one set of materials per engine, through static properties that read the current
 * engine's set on each access. The private Set makes all its materials together the first time an
 * engine asks for one, and the same instances come back after that. Sharing is by reference: a
 * property changed on one of these materials shows on everything in that engine that wears it. To
 * alter one vehicle, give its renderer another material or a tint, as TrafficVehicleView does, and
 * leave the material itself alone.
 */
namespace Velmora.Driving.Models;

/// <summary>
/// The materials every vehicle shares (trim, glass, lamps in their states, shadows, beams). Lamps
/// switch by swapping one shared material for another, so a hundred brake lights cost nothing.
/// </summary>
public static class VehicleMaterials
{
    // Materials can be changed (a colour, a glow), so each engine has its own set.
    private static readonly EngineLocal<Set> Current = new(() => new Set());

    public static Material Trim => Current.Value.Trim;
    /// <summary>
    /// WheelModel puts this in its first material slot, which matches WheelMeshBuilder.TyreSlot, so
    /// the tyres of all wheel models share it while rim and accent get materials of their own.
    /// </summary>
    public static Material Rubber => Current.Value.Rubber;

    /// <summary>Every fixed-colour part of a body (trim, glass, chrome, underside, load box): colour per vertex, gloss by vertex alpha.</summary>
    public static Material Details => Current.Value.Details;

    /// <summary>The traffic's one paint; each vehicle tints it.</summary>
    public static Material TrafficPaint => Current.Value.TrafficPaint;

    public static Material HeadlightOff => Current.Value.HeadlightOff;
    public static Material HeadlightOn => Current.Value.HeadlightOn;

    public static Material TailOff => Current.Value.TailOff;
    public static Material TailDim => Current.Value.TailDim;
    public static Material TailBrake => Current.Value.TailBrake;

    public static Material IndicatorOff => Current.Value.IndicatorOff;
    public static Material IndicatorOn => Current.Value.IndicatorOn;

    public static Material Shadow => Current.Value.Shadow;
    public static Material Beam => Current.Value.Beam;
    public static Material HaloWhite => Current.Value.HaloWhite;

    /// <summary>The streaks lamps throw on a wet road.</summary>
    public static Material WetWhite => Current.Value.WetWhite;
    public static Material WetRed => Current.Value.WetRed;
    /// <summary>
    /// TrafficVehicleView gives tail glows this material when the vehicle is not braking and
    /// HaloRedBright when it is. Braking wins over headlights: with both on, the glow is the bright
    /// one.
    /// </summary>
    public static Material HaloRed => Current.Value.HaloRed;
    public static Material HaloAmber => Current.Value.HaloAmber;
    public static Material HaloRedBright => Current.Value.HaloRedBright;
    public static Material SirenRed => Current.Value.SirenRed;
    public static Material SirenBlue => Current.Value.SirenBlue;
    public static Material SirenDark => Current.Value.SirenDark;
    public static Material HaloBlue => Current.Value.HaloBlue;

    /// <summary>A glow seen from every side (sirens, the bomb's beacon).</summary>
    public static Material HaloBeacon => Current.Value.HaloBeacon;
    public static Material BombBody => Current.Value.BombBody;
    public static Material BombLight => Current.Value.BombLight;

    /// <summary>
    /// Additive blending adds the glow to what is behind it, and unlit keeps its colour the same by
    /// day and night. It leaves facesForward unset, the one difference from Lamp.
    /// </summary>
    private static Material Halo(string name, Color color) =>
        new(name, color) { blend = BlendMode.Additive, unlit = true, billboard = true };

    /// <summary>The glow of a vehicle lamp: seen from in front of the lamp, not from behind the car.</summary>
    private static Material Lamp(string name, Color color) =>
        new(name, color) { blend = BlendMode.Additive, unlit = true, billboard = true, facesForward = true };

    /// <summary>
    /// The initialisers may call Halo and Lamp because these only build a new material. One that
    /// read a property of VehicleMaterials would ask for Current.Value while that value is still
    /// being made.
    /// </summary>
    private sealed class Set
    {
        public readonly Material Trim = new("Trim", new Color(0.07f, 0.075f, 0.085f)) { sheen = 0.1f };
        public readonly Material Rubber = new("Rubber", new Color(0.055f, 0.055f, 0.06f));
        /// <summary>
        /// White leaves the vertex colours as they are, and takesTint = false keeps a renderer's
        /// tint, such as the one SetPaint sets, off glass and trim.
        /// </summary>
        public readonly Material Details = new("Body details", Color.white) { sheen = 0.8f, takesTint = false };
        public readonly Material TrafficPaint = new("Traffic paint", Color.white) { sheen = 0.3f };
        public readonly Material HeadlightOff = new("Headlight off", new Color(0.78f, 0.8f, 0.82f)) { sheen = 0.6f, emission = new Color(0.08f, 0.08f, 0.08f) };
        public readonly Material HeadlightOn = new("Headlight on", new Color(1f, 0.97f, 0.88f)) { unlit = true, emission = new Color(0.6f, 0.6f, 0.55f) };
        public readonly Material TailOff = new("Tail light off", new Color(0.38f, 0.03f, 0.04f)) { sheen = 0.5f };
        public readonly Material TailDim = new("Tail light", new Color(0.75f, 0.06f, 0.06f)) { unlit = true, emission = new Color(0.25f, 0.0f, 0.0f) };
        public readonly Material TailBrake = new("Brake light", new Color(1f, 0.12f, 0.1f)) { unlit = true, emission = new Color(0.9f, 0.08f, 0.05f) };
        public readonly Material IndicatorOff = new("Indicator off", new Color(0.45f, 0.28f, 0.06f)) { sheen = 0.4f };
        public readonly Material IndicatorOn = new("Indicator on", new Color(1f, 0.62f, 0.1f)) { unlit = true, emission = new Color(0.9f, 0.5f, 0.05f) };
        /// <summary>
        /// Blended as transparent because black in an additive blend would add nothing and the
        /// shadow would not show.
        /// </summary>
        public readonly Material Shadow = new("Shadow", new Color(0f, 0f, 0f, 0.6f)) { blend = BlendMode.Transparent, unlit = true };
        public readonly Material Beam = new("Headlight beam", new Color(1f, 0.93f, 0.75f, 0.55f)) { blend = BlendMode.Additive, unlit = true };
        public readonly Material HaloWhite = Lamp("Halo white", new Color(1f, 0.95f, 0.85f, 0.9f));
        /// <summary>
        /// The colour of HaloWhite at a lower alpha, 0.55 against 0.9. It is no billboard, so a
        /// streak keeps its own orientation and does not turn to the camera.
        /// </summary>
        public readonly Material WetWhite = new("Wet reflection white", new Color(1f, 0.95f, 0.85f, 0.55f)) { blend = BlendMode.Additive, unlit = true };
        public readonly Material WetRed = new("Wet reflection red", new Color(1f, 0.15f, 0.1f, 0.6f)) { blend = BlendMode.Additive, unlit = true };
        public readonly Material HaloRed = Lamp("Halo red", new Color(1f, 0.12f, 0.08f, 0.8f));
        public readonly Material HaloAmber = Lamp("Halo amber", new Color(1f, 0.6f, 0.1f, 0.85f));
        public readonly Material HaloRedBright = Lamp("Halo red bright", new Color(1f, 0.2f, 0.1f, 1f));
        public readonly Material SirenRed = new("Siren red", new Color(1f, 0.1f, 0.1f)) { unlit = true, emission = new Color(1f, 0.05f, 0.05f) };
        public readonly Material SirenBlue = new("Siren blue", new Color(0.15f, 0.35f, 1f)) { unlit = true, emission = new Color(0.05f, 0.2f, 1f) };
        public readonly Material SirenDark = new("Siren dark", new Color(0.12f, 0.12f, 0.16f)) { sheen = 0.5f };
        public readonly Material HaloBlue = Halo("Halo blue", new Color(0.2f, 0.45f, 1f, 1f));
        /// <summary>
        /// Same colour and alpha as HaloRedBright, but made by Halo, so it does not fade out from
        /// behind as a brake glow does.
        /// </summary>
        public readonly Material HaloBeacon = Halo("Halo beacon", new Color(1f, 0.2f, 0.1f, 1f));
        public readonly Material BombBody = new("Bomb", new Color(0.12f, 0.12f, 0.1f)) { sheen = 0.3f };
        public readonly Material BombLight = new("Bomb light", new Color(1f, 0.1f, 0.05f)) { unlit = true, emission = new Color(1f, 0.05f, 0.02f) };
    }
}
