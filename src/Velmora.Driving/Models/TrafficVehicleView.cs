using Velmora.Engine;

namespace Velmora.Driving;

/// <summary>A pooled traffic vehicle on screen: its body, paint, lamps, indicators, glows and beam.</summary>
public sealed class TrafficVehicleView : Behaviour
{
    private int _shownState = -1;

    public TrafficModel? model { get; set; }
    public MeshRenderer? body { get; set; }
    public MeshRenderer?[] headGlows { get; } = new MeshRenderer?[2];
    public MeshRenderer?[] tailGlows { get; } = new MeshRenderer?[2];
    public MeshRenderer? beam { get; set; }

    /// <summary>The pool slot's spawn serial this view shows, 0 when idle.</summary>
    public int serial { get; set; }

    protected override bool WantsUpdate => false;

    public void SetPaint(Material paint)
    {
        if (body == null) return;
        body.sharedMaterials[BodySlots.Paint] = paint;
        if (model is { paintedCargo: true }) body.sharedMaterials[BodySlots.Cargo] = paint;
    }

    /// <summary>Shows the lamps; cheap when nothing changed since the last call.</summary>
    public void ShowLamps(bool headlights, bool beams, bool braking, bool leftIndicator, bool rightIndicator)
    {
        var state = (headlights ? 1 : 0) | (beams ? 2 : 0) | (braking ? 4 : 0) | (leftIndicator ? 8 : 0) | (rightIndicator ? 16 : 0);
        if (state == _shownState || body == null) return;
        _shownState = state;
        var materials = body.sharedMaterials;
        materials[BodySlots.Headlights] = headlights ? VehicleMaterials.HeadlightOn : VehicleMaterials.HeadlightOff;
        materials[BodySlots.TailLights] = braking ? VehicleMaterials.TailBrake : headlights ? VehicleMaterials.TailDim : VehicleMaterials.TailOff;
        materials[BodySlots.IndicatorLeft] = (state & 8) != 0 ? VehicleMaterials.IndicatorOn : VehicleMaterials.IndicatorOff;
        materials[BodySlots.IndicatorRight] = (state & 16) != 0 ? VehicleMaterials.IndicatorOn : VehicleMaterials.IndicatorOff;
        foreach (var glow in headGlows) Show(glow, headlights);
        foreach (var glow in tailGlows)
        {
            Show(glow, headlights || braking);
            if (glow != null) glow.sharedMaterial = braking ? VehicleMaterials.HaloRedBright : VehicleMaterials.HaloRed;
        }
        Show(beam, beams);
    }

    /// <summary>Forgets what was shown so the next call sets everything (after the view is reused).</summary>
    public void ResetLamps() => _shownState = -1;

    private static void Show(MeshRenderer? renderer, bool on)
    {
        if (renderer != null && renderer.enabled != on) renderer.enabled = on;
    }
}
