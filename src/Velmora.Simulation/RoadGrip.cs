namespace Velmora.Simulation;

/// <summary>How much the road surface holds the tyres: 1 dry, less on wet or snowy roads.</summary>
public readonly struct RoadGrip
{
    public RoadGrip(float factor) => this.factor = factor;

    public float factor { get; }

    public static RoadGrip For(RoadLook look) => look switch
    {
        RoadLook.Rain => new RoadGrip(0.72f),
        RoadLook.Snow => new RoadGrip(0.55f),
        _ => new RoadGrip(1f),
    };
}
