using System.Numerics;

namespace Velmora.Engine.Controls;

/// <summary>What the devices report for one frame; the backend fills it, tests set it directly.</summary>
public sealed class InputState
{
    public readonly bool[] Keys = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>
    /// Keys and mouse buttons that went down and came up again since the last frame, shorter than a
    /// frame (or, for a key, came up and went down again): they read as pressed and released in this one.
    /// </summary>
    public readonly bool[] KeyTaps = new bool[(int)KeyCode.Count];
    public readonly bool[] MouseTaps = new bool[3];
    public readonly bool[] PadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] PadAxes = new float[(int)GamepadAxis.Count];
    public Vector2 MousePosition;
    public float MouseWheel;
    public bool GamepadConnected;

    public void CopyTo(InputState target)
    {
        Array.Copy(Keys, target.Keys, Keys.Length);
        Array.Copy(MouseButtons, target.MouseButtons, MouseButtons.Length);
        Array.Copy(KeyTaps, target.KeyTaps, KeyTaps.Length);
        Array.Copy(MouseTaps, target.MouseTaps, MouseTaps.Length);
        Array.Copy(PadButtons, target.PadButtons, PadButtons.Length);
        Array.Copy(PadAxes, target.PadAxes, PadAxes.Length);
        target.MousePosition = MousePosition;
        target.MouseWheel = MouseWheel;
        target.GamepadConnected = GamepadConnected;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(KeyTaps);
        Array.Clear(MouseTaps);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        MouseWheel = 0;
    }
}
