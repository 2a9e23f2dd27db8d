using Velmora.Driving.Vehicle;

namespace Velmora.UI;

/// <summary>
/// The driving keys, opened from the settings: one row per action with the key it has, a press on the
/// key waits for the next key pressed and gives it to that action (kept in the preference store),
/// Escape while waiting keeps the old one; Reset brings the usual keys back.
/// </summary>
public sealed class KeysScreen : Behaviour
{
    public const int SortingOrder = SettingsScreen.SortingOrder + 10;
    private const float CardWidth = 620f;
    private const float RowTop = 96f;
    private const float RowHeight = 58f;

    private readonly Dictionary<DrivingAction, Text> _keyLabels = new();
    private DrivingAction? _waitingFor;
    private Text _hint = null!;

    protected override bool WantsUpdate => false;

    /// <summary>The action waiting for its new key, or null.</summary>
    public DrivingAction? WaitingFor => _waitingFor;

    public static KeysScreen Open()
    {
        var canvas = UIFactory.Canvas("Keys Canvas", SortingOrder);
        canvas.modal = true;
        var root = canvas.gameObject;
        var screen = root.AddComponent<KeysScreen>();
        UIFactory.Blocker(root);
        var actions = KeyBindings.Actions;
        var card = UIFactory.ModalCard(root, "Card", CardWidth, RowTop + actions.Length * RowHeight + 140, Theme.Primary, 40f);
        var go = card.gameObject;
        var title = UIFactory.Text(go, "Keys", Theme.HeadingSize, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 22, CardWidth - 80, 56);
        Button? first = null;
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var y = RowTop + i * RowHeight;
            var label = UIFactory.Text(go, KeyBindings.Label(action), Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, name: "Label " + action);
            label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(60, y, 260, 46);
            var key = UIFactory.Button(go, "", () => screen.WaitForKey(action), Theme.SurfaceRaised, "Key " + action);
            key.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(340, y, 220, 46);
            screen._keyLabels[action] = key.gameObject.GetComponentInChildren<Text>()!;
            first ??= key;
        }
        screen._hint = UIFactory.Text(go, "", Theme.SmallSize, Theme.TextSecondary, name: "Hint");
        screen._hint.rectTransform.Anchor(UIAnchor.Top).SetRect(0, RowTop + actions.Length * RowHeight + 4, CardWidth - 60, 28);
        var reset = UIFactory.Button(go, "Reset", screen.ResetAll, Theme.SurfaceRaised, "Button Reset");
        reset.rectTransform.Anchor(UIAnchor.Bottom).SetRect(-130, -22, 220, Theme.ButtonHeight - 4);
        var done = UIFactory.Button(go, "Done", screen.Close, Theme.Primary, "Button Done");
        done.rectTransform.Anchor(UIAnchor.Bottom).SetRect(130, -22, 220, Theme.ButtonHeight - 4);
        canvas.cancelButton = done;
        canvas.openFocus = first;
        root.AddComponent<DialogPop>().Target = card.rectTransform;
        screen.Refresh();
        return screen;
    }

    protected override void OnDestroy() => StopWaiting();

    /// <summary>From the next frame on, the first key pressed goes to the action; the key or click that asked is not it.</summary>
    public void WaitForKey(DrivingAction action)
    {
        _waitingFor = action;
        EventSystem.current.keyCapture = ReadWaitedKey;
        Refresh();
    }

    public void ResetAll()
    {
        KeyBindings.ResetAll();
        StopWaiting();
        Refresh();
    }

    public void Close() => gameObject.Destroy();

    private void StopWaiting()
    {
        _waitingFor = null;
        if (GameEngine.IsRunning && EventSystem.current.keyCapture == ReadWaitedKey) EventSystem.current.keyCapture = null;
    }

    /// <summary>The event system's key capture while a key is awaited: Escape, the pad's B or a click keeps the old key.</summary>
    private void ReadWaitedKey()
    {
        if (_waitingFor is not { } action) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East) || Input.GetMouseButtonDown(0))
        {
            StopWaiting();
            Refresh();
            return;
        }
        for (var key = KeyCode.None + 1; key < KeyCode.Count; key++)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (!KeyBindings.Bind(action, key))
            {
                _hint.text = KeyBindings.KeyName(key) + " is kept by the game; press another key";
                return;
            }
            StopWaiting();
            Refresh();
            return;
        }
    }

    private void Refresh()
    {
        foreach (var (action, label) in _keyLabels)
            label.text = _waitingFor == action ? "press a key…" : KeyBindings.KeyName(KeyBindings.KeyFor(action));
        _hint.text = _waitingFor is { } waiting
            ? "The next key pressed is " + KeyBindings.Label(waiting).ToLowerInvariant() + "; Escape keeps the old one"
            : "Arrow keys, Space and the right Shift always drive too.";
    }
}
