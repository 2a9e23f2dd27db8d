namespace Velmora.Driving.Vehicle;

/// <summary>
/// The driving keys, kept in the preference store: each action has one key the player picks (W, S,
/// A, D, Shift and C unless changed); the arrow keys, Space (brake) and the right Shift (turbo) always
/// work beside them. Keys the game keeps for itself (pause, back, full screen, the arrows) cannot be taken.
/// </summary>
public static class KeyBindings
{
    public static DrivingAction[] Actions => Enum.GetValues<DrivingAction>();

    private static KeyCode Default(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => KeyCode.W,
        DrivingAction.Brake => KeyCode.S,
        DrivingAction.SteerLeft => KeyCode.A,
        DrivingAction.SteerRight => KeyCode.D,
        DrivingAction.Turbo => KeyCode.LeftShift,
        _ => KeyCode.C,
    };

    private static string PreferenceKey(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => "key_accelerate",
        DrivingAction.Brake => "key_brake",
        DrivingAction.SteerLeft => "key_steer_left",
        DrivingAction.SteerRight => "key_steer_right",
        DrivingAction.Turbo => "key_turbo",
        _ => "key_camera",
    };

    public static string Label(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => "Accelerate",
        DrivingAction.Brake => "Brake",
        DrivingAction.SteerLeft => "Steer left",
        DrivingAction.SteerRight => "Steer right",
        DrivingAction.Turbo => "Turbo (hold)",
        _ => "Camera",
    };

    /// <summary>The action's key: the stored one, else its default (also for a stored value that is no key).</summary>
    public static KeyCode KeyFor(DrivingAction action)
    {
        var stored = PlayerPrefs.GetInt(PreferenceKey(action), (int)Default(action));
        return stored > (int)KeyCode.None && stored < (int)KeyCode.Count && !IsReserved((KeyCode)stored) ? (KeyCode)stored : Default(action);
    }

    public static bool IsReserved(KeyCode key) => key is KeyCode.None or KeyCode.Escape or KeyCode.P or KeyCode.Return or KeyCode.F11
        or KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow;

    /// <summary>Gives the action a key; an action that had that key takes this one's old key, so no key does two things. False for a reserved key.</summary>
    public static bool Bind(DrivingAction action, KeyCode key)
    {
        if (IsReserved(key) || key >= KeyCode.Count) return false;
        var old = KeyFor(action);
        foreach (var other in Actions)
            if (other != action && KeyFor(other) == key) PlayerPrefs.SetInt(PreferenceKey(other), (int)old);
        PlayerPrefs.SetInt(PreferenceKey(action), (int)key);
        return true;
    }

    public static void ResetAll()
    {
        foreach (var action in Actions) PlayerPrefs.DeleteKey(PreferenceKey(action));
    }

    /// <summary>How a key reads on screen.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        _ => key.ToString(),
    };

    public static bool Held(DrivingAction action) => Input.GetKey(KeyFor(action));

    /// <summary>
    /// The run's one-line help for the way the player chose to drive: the keys as the player has
    /// them, or what the mouse's pointer and buttons or the pad's stick, triggers and shoulder do.
    /// </summary>
    public static string DrivingHelp(VehicleInputType type) => type switch
    {
        VehicleInputType.Mouse => "Pointer steers  ·  left button drive, right brake  ·  middle turbo  ·  " + KeyName(KeyFor(DrivingAction.Camera)) + " camera",
        VehicleInputType.Gamepad => "Stick steers  ·  RT drive, LT brake  ·  RB turbo  ·  Y camera",
        _ => DrivingHelp(),
    };

    /// <summary>The run's one-line help, with the keys as the player has them.</summary>
    public static string DrivingHelp()
    {
        var steer = string.Concat(KeyName(KeyFor(DrivingAction.Accelerate)), KeyName(KeyFor(DrivingAction.SteerLeft)),
            KeyName(KeyFor(DrivingAction.Brake)), KeyName(KeyFor(DrivingAction.SteerRight)));
        return "Arrows/" + (steer.Length == 4 ? steer : "keys") + " drive  ·  " +
               KeyName(KeyFor(DrivingAction.Turbo)).Replace("Left ", "", StringComparison.Ordinal) + " turbo  ·  " +
               KeyName(KeyFor(DrivingAction.Camera)) + " camera";
    }
}
