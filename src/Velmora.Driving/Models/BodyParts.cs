
namespace Velmora.Driving.Models;

/// <summary>
/// Where each body part goes while a body is built: its sub-mesh, and for the fixed-colour parts
/// the vertex colour (alpha is the share of the details material's gloss the part takes).
/// </summary>
public static class BodyParts
{
    public static readonly Color Trim = new(0.07f, 0.075f, 0.085f, 0.12f);
    public static readonly Color Glass = new(0.06f, 0.08f, 0.11f, 1f);
    public static readonly Color Chrome = new(0.72f, 0.74f, 0.78f, 0.7f);
    public static readonly Color Underbody = new(0.025f, 0.025f, 0.03f, 0f);
    public static readonly Color Cargo = new(0.9f, 0.9f, 0.88f, 0.2f);
    public static readonly Color HeadlightLens = new(0.85f, 0.86f, 0.86f, 0.8f);
    public static readonly Color TailLightLens = new(0.5f, 0.05f, 0.05f, 0.6f);
    public static readonly Color IndicatorLens = new(0.62f, 0.38f, 0.06f, 0.5f);

    /// <summary>Sends what is added next to the part's sub-mesh in its colour.</summary>
    /// <param name="separateLamps">Lamps get their own sub-meshes (player cars) or stay lenses among the details (traffic).</param>
    public static void Use(MeshBuilder b, BodyPart part, bool separateLamps)
    {
        switch (part)
        {
            case BodyPart.Paint:
                Set(b, BodySlots.Paint, Color.white);
                break;
            case BodyPart.Headlight:
                Set(b, separateLamps ? BodySlots.Headlights : BodySlots.Details, separateLamps ? Color.white : HeadlightLens);
                break;
            case BodyPart.TailLight:
                Set(b, separateLamps ? BodySlots.TailLights : BodySlots.Details, separateLamps ? Color.white : TailLightLens);
                break;
            case BodyPart.IndicatorLeft:
                Set(b, separateLamps ? BodySlots.IndicatorLeft : BodySlots.Details, separateLamps ? Color.white : IndicatorLens);
                break;
            case BodyPart.IndicatorRight:
                Set(b, separateLamps ? BodySlots.IndicatorRight : BodySlots.Details, separateLamps ? Color.white : IndicatorLens);
                break;
            default:
                Set(b, BodySlots.Details, part switch
                {
                    BodyPart.Glass => Glass,
                    BodyPart.Chrome => Chrome,
                    BodyPart.Underbody => Underbody,
                    BodyPart.Cargo => Cargo,
                    _ => Trim,
                });
                break;
        }
    }

    private static void Set(MeshBuilder b, int slot, Color color)
    {
        b.subMesh = slot;
        b.color = color;
    }
}
