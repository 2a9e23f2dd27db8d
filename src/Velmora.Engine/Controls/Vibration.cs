namespace Velmora.Engine.Controls;

/// <summary>Rumbles the player's gamepad through the platform; silently nothing without a pad or motors.</summary>
public static class Vibration
{
    public static void Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!(seconds > 0)) return;
        GameEngine.Current.Backend.Rumble(Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), seconds);
    }
}
