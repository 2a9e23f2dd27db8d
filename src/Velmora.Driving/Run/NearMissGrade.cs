namespace Velmora.Driving.Run;

/// <summary>How close a near miss was: the closer, the louder the call-out.</summary>
public enum NearMissGrade
{
    /// <summary>Under the near-miss gap.</summary>
    Near,

    /// <summary>Under half of it.</summary>
    Close,

    /// <summary>A hand's breadth.</summary>
    Razor,
}
