
namespace Velmora.Driving.Models;

/// <summary>A pooled traffic vehicle on screen: its body and paint, and the glows that show its lamps.</summary>
public sealed class TrafficVehicleView : Behaviour
{
    private int _shownState = -1;

    public TrafficModel? model { get; set; }
    public MeshRenderer? body { get; set; }
    public MeshRenderer?[] headGlows { get; } = new MeshRenderer?[2];
    public MeshRenderer?[] tailGlows { get; } = new MeshRenderer?[2];

    /// <summary>Indicator glows of the model's own left and right sides, front and rear.</summary>
    public MeshRenderer?[] leftGlows { get; } = new MeshRenderer?[2];
    public MeshRenderer?[] rightGlows { get; } = new MeshRenderer?[2];
    public MeshRenderer? beam { get; set; }

    /// <summary>The lamps' streaks on a wet road: two from the headlights, two from the tail lights.</summary>
    public MeshRenderer?[] headReflections { get; } = new MeshRenderer?[2];
    public MeshRenderer?[] tailReflections { get; } = new MeshRenderer?[2];

    /// <summary>The road is wet: lit lamps throw streaks on it.</summary>
    public bool wetRoad { get; set; }
    public MeshRenderer? shadow { get; set; }

    /// <summary>Out of use in the pool: nothing of it is drawn.</summary>
    public bool parked { get; private set; }

    /// <summary>The pool slot's spawn serial this view shows, 0 when idle.</summary>
    public int serial { get; set; }

    protected override bool WantsUpdate => false;

    /// <summary>Shows the full model near the player, the plain one further off.</summary>
    public void ShowDetail(bool near)
    {
        if (body == null || model == null) return;
        var mesh = near ? model.mesh : model.farMesh;
        if (!ReferenceEquals(body.mesh, mesh)) body.mesh = mesh;
    }

    public void SetPaint(Color paint)
    {
        if (body != null) body.tint = paint;
    }

    /// <summary>Shows the lamps; cheap when nothing changed since the last call.</summary>
    public void ShowLamps(bool headlights, bool beams, bool braking, bool leftIndicator, bool rightIndicator)
    {
        var state = (headlights ? 1 : 0) | (beams ? 2 : 0) | (braking ? 4 : 0) | (leftIndicator ? 8 : 0) | (rightIndicator ? 16 : 0);
        if (state == _shownState) return;
        _shownState = state;
        foreach (var glow in headGlows) Show(glow, headlights);
        foreach (var glow in tailGlows)
        {
            Show(glow, headlights || braking);
            if (glow != null) glow.sharedMaterial = braking ? VehicleMaterials.HaloRedBright : VehicleMaterials.HaloRed;
        }
        foreach (var streak in headReflections) Show(streak, wetRoad && headlights);
        foreach (var streak in tailReflections) Show(streak, wetRoad && (headlights || braking));
        foreach (var glow in leftGlows) Show(glow, leftIndicator);
        foreach (var glow in rightGlows) Show(glow, rightIndicator);
        Show(beam, beams);
    }

    /// <summary>
    /// Takes the view out of use or back. Its renderers are switched rather than its object, which
    /// costs the engine nothing to redo each time a vehicle comes and goes.
    /// </summary>
    public void Park(bool park)
    {
        parked = park;
        Show(body, !park);
        Show(shadow, !park);
        if (park) ShowLamps(false, false, false, false, false);
        _shownState = -1;
    }

    private static void Show(MeshRenderer? renderer, bool on)
    {
        if (renderer != null && renderer.enabled != on) renderer.enabled = on;
    }
}
