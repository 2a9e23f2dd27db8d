namespace Velmora.Driving.Cameras;

/// <summary>The template camera's views, in the order "next view" goes through them.</summary>
public enum CameraView
{
    Chase,
    FarChase,
    Hood,
    Top,
}
