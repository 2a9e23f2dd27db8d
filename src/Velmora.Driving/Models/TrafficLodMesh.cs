using System.Numerics;

namespace Velmora.Driving.Models;

/// <summary>
/// The plain version of a traffic vehicle for when it is far ahead: its shape in a few blocks, glass
/// and wheels in the details slot. It keeps the full model's size and outline, so the change of
/// meshes at a distance goes unseen.
/// </summary>
public static class TrafficLodMesh
{
    public static Mesh ForCar(string name, BodyShape s)
    {
        var body = new BodyMeshBuilder(separateLamps: false);
        var b = body.Part(BodyPart.Paint);
        var belt = s.beltHeight;
        b.AddTaperedBox(new Vector3(0, s.bottom, 0), new Vector2(2f * s.sideHalfWidth, s.length - 0.1f), new Vector2(2f * (s.sideHalfWidth - s.tuck), s.length - 0.5f), belt - s.bottom);
        var cabinBase = new Vector3(0, belt - 0.02f, (s.cowlZ + s.deckZ) * 0.5f);
        var roofLength = s.roofFrontZ - s.roofRearZ;
        var roofShift = (s.roofFrontZ + s.roofRearZ) * 0.5f - cabinBase.Z;
        var low = 2f * (s.sideHalfWidth - s.tuck - 0.03f);
        body.Part(BodyPart.Glass).AddTaperedBox(cabinBase, new Vector2(low, s.cowlZ - s.deckZ), new Vector2(low - 2f * s.cabinTuck, roofLength), s.roofHeight - belt, roofShift);
        body.Part(BodyPart.Paint).AddBox(new Vector3(0, s.roofHeight - 0.02f, cabinBase.Z + roofShift), new Vector3(low - 2f * s.cabinTuck + 0.04f, 0.05f, roofLength + 0.06f));
        Wheels(body, s.halfWidth - 0.04f, s.wheelRadius, s.frontAxleZ, s.rearAxleZ);
        return body.builder.ToMesh(name + " far");
    }

    /// <summary>A cab in front of a load box (trucks) or one long box with a band of windows (buses).</summary>
    public static Mesh ForBox(TrafficKind kind, float cabLength, bool bus)
    {
        var body = new BodyMeshBuilder(separateLamps: false);
        var l = kind.length * 0.5f;
        var w = kind.width;
        if (bus)
        {
            body.Part(BodyPart.Paint).AddBox(new Vector3(0, 0.9f, 0), new Vector3(w, 0.95f, 2f * l));
            body.Part(BodyPart.Glass).AddBox(new Vector3(0, 1.95f, 0), new Vector3(w - 0.04f, 1.15f, 2f * l));
            body.Part(BodyPart.Cargo).AddBox(new Vector3(0, (2.52f + kind.height) * 0.5f, 0), new Vector3(w, kind.height - 2.52f, 2f * l));
        }
        else
        {
            var cabFront = l;
            var cabBack = l - cabLength;
            body.Part(BodyPart.Paint).AddBox(new Vector3(0, 1.55f, (cabFront + cabBack) * 0.5f), new Vector3(w - 0.1f, 2.1f, cabLength));
            body.Part(BodyPart.Glass).AddBox(new Vector3(0, 2.15f, cabFront - 0.02f), new Vector3(w - 0.4f, 0.75f, 0.06f));
            body.Part(BodyPart.Cargo).AddBox(new Vector3(0, (1.1f + kind.height) * 0.5f, (cabBack - 0.15f - l) * 0.5f), new Vector3(w, kind.height - 1.1f, cabBack - 0.15f + l));
        }
        Wheels(body, w * 0.5f - 0.08f, 0.5f, l - (bus ? 2.6f : 1.2f), -l + (bus ? 3f : 1.7f));
        return body.builder.ToMesh(kind.name + " far");
    }

    private static void Wheels(BodyMeshBuilder body, float halfTrack, float radius, params float[] axles)
    {
        var b = body.Part(BodyPart.Trim);
        foreach (var z in axles) b.AddBox(new Vector3(0, radius, z), new Vector3(2f * halfTrack, 2f * radius, 2f * radius * 0.9f));
    }
}
