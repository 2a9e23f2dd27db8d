using System.Numerics;

namespace Velmora.Desktop.World;

/// <summary>What one frame's world draw shares across every batch: eye, sun, fog, headlight (GL space).</summary>
internal struct FrameSettings
{
    public Vector3 cameraPosition;
    public Vector3 cameraRight;
    public Vector3 cameraUp;
    public Vector3 lightDirection;
    public Vector3 lightColor;
    public Vector3 skyAmbient;
    public Vector3 groundAmbient;
    public Vector3 fogColor;
    public Vector3 reflectionColor;

    /// <summary>Glossy surfaces also mirror the spot lamp (a studio's key light); off on the road, where it would cost every wet pixel.</summary>
    public bool spotGlint;
    public float fogStart;
    public float fogEnd;
    public bool spotOn;
    public Vector3 spotPosition;
    public Vector3 spotDirection;
    public Vector3 spotColor;
    public float spotRange;
    public float spotCos;
}
