namespace Velmora.Simulation.Replays;

/// <summary>
/// One step's controls in a replay as one number: steering level + 16 in bits 0–5, throttle level in
/// bits 6–10, brake level in bits 11–15, then turbo, control and engine flags in bits 16–18.
/// </summary>
public static class InputCode
{
    private const int SteerBits = 6;
    private const int PedalBits = 5;
    private const int ThrottleShift = SteerBits;
    private const int BrakeShift = ThrottleShift + PedalBits;
    private const int TurboBit = 1 << (BrakeShift + PedalBits);
    private const int ControlledBit = TurboBit << 1;
    private const int EngineBit = TurboBit << 2;

    /// <summary>Every valid code is below this.</summary>
    public const int Limit = EngineBit << 1;

    public static int Pack(in DriverInput controls, bool controlled, bool engineOn)
    {
        var code = (controls.steerLevel + DriverInput.Levels)
            | controls.throttleLevel << ThrottleShift
            | controls.brakeLevel << BrakeShift;
        if (controls.turbo) code |= TurboBit;
        if (controlled) code |= ControlledBit;
        if (engineOn) code |= EngineBit;
        return code;
    }

    /// <summary>Whether the number is a code <see cref="Pack"/> could have made (no level out of range).</summary>
    public static bool IsValid(int code) =>
        code >= 0 && code < Limit
        && (code & ((1 << SteerBits) - 1)) <= 2 * DriverInput.Levels
        && (code >> ThrottleShift & ((1 << PedalBits) - 1)) <= DriverInput.Levels
        && (code >> BrakeShift & ((1 << PedalBits) - 1)) <= DriverInput.Levels;

    public static DriverInput Controls(int code) => DriverInput.FromLevels(
        code >> ThrottleShift & ((1 << PedalBits) - 1),
        code >> BrakeShift & ((1 << PedalBits) - 1),
        (code & ((1 << SteerBits) - 1)) - DriverInput.Levels,
        (code & TurboBit) != 0);

    public static bool Controlled(int code) => (code & ControlledBit) != 0;

    public static bool EngineOn(int code) => (code & EngineBit) != 0;
}
