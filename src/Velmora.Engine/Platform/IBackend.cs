namespace Velmora.Engine.Platform;

/// <summary>What the engine needs of a platform: input, a screen to draw on, sound output.</summary>
public interface IBackend
{
    /// <summary>Window size in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The window asked to close (the player closed it).</summary>
    bool CloseRequested { get; }

    IAudioOutput Audio { get; }

    /// <summary>Overwrites every field of the state with this frame's devices.</summary>
    void PollInput(InputState state);

    /// <summary>Draws the engine's current world and UI.</summary>
    void Render();

    /// <summary>Shakes the gamepad's low and high motors (0..1) for that long, where the platform can; nothing otherwise.</summary>
    void Rumble(float lowMotor, float highMotor, float seconds) { }
}
