using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Brings pointer, keyboard and gamepad input to the widgets, once per frame before Update: lays
/// the canvases out, finds the topmost element under the pointer (higher canvases first, later-drawn
/// elements first; the first element that takes the pointer wins, and when it belongs to no button
/// it blocks, as a modal panel does), tracks hover and press, clicks on release over the pressed
/// button, and moves keyboard/pad focus spatially among the reachable buttons of the topmost canvas.
/// </summary>
public sealed class EventSystem
{
    private const float StickThreshold = 0.6f;
    private const float StickFirstRepeat = 0.4f;
    private const float StickRepeat = 0.15f;
    private const float RowTolerance = 12f;
    private const float KeyFirstRepeat = 0.4f;
    private const float KeyRepeat = 0.07f;

    private readonly GameEngine _engine;
    private readonly List<Canvas> _sorted = new();
    private readonly List<Selectable> _candidates = new();
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    private int _stickX;
    private int _stickY;
    private float _stickRepeatIn;
    private int _heldX;
    private int _heldY;
    private float _heldRepeatIn;
    private Selectable? _focused;
    private Selectable? _loggedFocus;
    private Canvas? _modalSeen;
    private Selectable? _focusBeforeModal;
    private bool _focusBeforeModalShown;
    private Button? _openFocusSeen;

    private EventSystem(GameEngine engine) => _engine = engine;

    /// <summary>The running engine's event system.</summary>
    public static EventSystem current => Slot.Value ?? throw new InvalidOperationException("No engine is running");

    private static readonly EngineLocal<EventSystem?> Slot = new();

    internal static void Attach(GameEngine engine)
    {
        var system = new EventSystem(engine);
        Slot.Value = system;
        engine.BeforeUpdate += system.Process;
    }

    /// <summary>The root canvases in drawing order (lowest sort order first), as of the last refresh.</summary>
    public IReadOnlyList<Canvas> canvases => _sorted;

    /// <summary>The pointer in canvas reference pixels.</summary>
    public Vector2 pointer { get; private set; }

    public Selectable? hovered { get; private set; }
    public Selectable? pressed { get; private set; }

    /// <summary>The selectable that Enter/Space/pad South acts on.</summary>
    public Selectable? focused
    {
        get => _focused is { } f && f.isActiveAndEnabled ? f : null;
        private set => _focused = value;
    }

    /// <summary>Whether the focus was set by keys or pad, so the renderer draws its outline.</summary>
    public bool focusVisible { get; private set; }

    /// <summary>The element that took the pointer this frame (a button, or a blocking panel), or null.</summary>
    public UIElement? pointerTarget { get; private set; }

    /// <summary>
    /// While this object shows, left and right (arrow keys, A/D, d-pad, stick) are its own keys, for
    /// paging, and never move the focus: a key does one thing.
    /// </summary>
    public GameObject? sideKeysOwner { get; set; }

    /// <summary>
    /// While set, a frame's keys and buttons go to it alone (a screen waiting for the key to bind):
    /// nothing is navigated or clicked, and everything else reads no input that frame.
    /// </summary>
    public Action? keyCapture { get; set; }

    private bool SideKeysTaken => sideKeysOwner is { activeInHierarchy: true };

    /// <summary>Raised for every click of a button that plays the click sound: the sound controller's hook.</summary>
    public event Action<Button>? clickSound;

    public bool IsPointerOverUI() => pointerTarget != null;

    /// <summary>Focus a selectable (null clears), with the focus outline shown.</summary>
    public void SetFocus(Selectable? selectable)
    {
        focused = selectable;
        focusVisible = selectable != null;
    }

    public static Vector2 ScreenToCanvas(Vector2 windowPixels, int screenWidth, int screenHeight) =>
        windowPixels / Canvas.ScaleFactorFor(screenWidth, screenHeight);

    /// <summary>Sorts the enabled root canvases and lays each out for the window size.</summary>
    public void Refresh(int screenWidth, int screenHeight)
    {
        _sorted.Clear();
        var registry = _engine.Registry<Canvas>();
        for (var i = 0; i < registry.Count; i++)
        {
            var canvas = registry[i];
            canvas.CheckRoot();
            if (!canvas.isRootCanvas || !canvas.isActiveAndEnabled) continue;
            // Insertion keeps canvases of equal order in the order they came.
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].sortingOrder > canvas.sortingOrder) at--;
            _sorted.Insert(at, canvas);
        }
        for (var i = 0; i < _sorted.Count; i++) _sorted[i].Layout(screenWidth, screenHeight);
    }

    /// <summary>The topmost element under a canvas point that takes the pointer, or null.</summary>
    public UIElement? Raycast(Vector2 point)
    {
        for (var c = _sorted.Count - 1; c >= 0; c--)
        {
            var elements = _sorted[c].elements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var element = elements[i];
                if (element.raycastTarget && element.drawRect.Contains(point)) return element;
            }
        }
        return null;
    }

    /// <summary>
    /// The topmost element, as of the last refresh, that hides the whole window: a plain fill (no
    /// picture, square corners, all of it shown) that is fully opaque and reaches every edge, such as
    /// a full-screen ad's backdrop. Nothing drawn before it can be seen, so a renderer starts at it and
    /// draws no world under it; on a software renderer that is a whole frame of pixels saved.
    /// False when nothing hides the window.
    /// </summary>
    public bool FindWindowCover(out int canvas, out int element)
    {
        for (var c = _sorted.Count - 1; c >= 0; c--)
        {
            var elements = _sorted[c].elements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                if (!HidesWindow(elements[i], _sorted[c])) continue;
                (canvas, element) = (c, i);
                return true;
            }
        }
        (canvas, element) = (-1, -1);
        return false;
    }

    /// <summary>
    /// The topmost element, as of the last refresh, that veils the whole window: a plain translucent
    /// fill (no picture, outline or shadow, square corners) that reaches every edge, such as a modal
    /// dialog's dim. Everything drawn before it is only seen through it, so a renderer may fold the
    /// veil into drawing those (the world's picture tinted as it is copied into the window, the
    /// elements under it through the same tint) in place of blending one more layer over the whole
    /// window. False when nothing veils the window, when something hides it, or when an element under
    /// the veil is drawn with a material of its own (grayscale), which the tint cannot pass through.
    /// </summary>
    public bool FindWindowVeil(out int canvas, out int element, out Color color)
    {
        (canvas, element, color) = (-1, -1, default);
        for (var c = _sorted.Count - 1; c >= 0 && canvas < 0; c--)
        {
            var elements = _sorted[c].elements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                if (HidesWindow(elements[i], _sorted[c])) return false;
                if (!VeilsWindow(elements[i], _sorted[c], out color)) continue;
                (canvas, element) = (c, i);
                break;
            }
        }
        if (canvas < 0) return false;
        for (var c = 0; c <= canvas; c++)
        {
            var elements = _sorted[c].elements;
            var end = c == canvas ? element : elements.Count;
            for (var i = 0; i < end; i++)
            {
                if (elements[i] is not Image { materialKind: UIMaterial.Grayscale }) continue;
                (canvas, element, color) = (-1, -1, default);
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the element, as laid out on that canvas, veils the whole window (see <see cref="FindWindowVeil"/>), and its colour as drawn.</summary>
    public static bool VeilsWindow(UIElement element, Canvas canvas, out Color color)
    {
        color = element is Graphic graphic ? graphic.drawColor : default;
        // A fill with nothing of it shown draws nothing: what is under it is not veiled.
        if (color.a <= 0f || color.a >= 1f) return false;
        var scale = canvas.scaleFactor;
        switch (element)
        {
            case Image image:
                if (image.spriteFile != null || image.picture != null || image.gradientColor != null) return false;
                if (image.fillMethod != FillMethod.None && image.fillAmount < 1f) return false;
                if (image.cornerRadius * image.drawScale * scale >= 0.5f) return false;
                break;
            case Panel panel:
                if (panel.cornerRadius * panel.drawScale * scale >= 0.5f || panel.shadow > 0f || panel.outlineWidth > 0f) return false;
                break;
            default:
                return false;
        }
        return Reaches(element.drawRect, canvas);
    }

    // A quarter of a window pixel: an edge that close leaves no pixel centre uncovered.
    private const float CoverTolerancePixels = 0.25f;

    private static bool HidesWindow(UIElement element, Canvas canvas)
    {
        var scale = canvas.scaleFactor;
        switch (element)
        {
            case Image image:
                if (image.spriteFile != null || image.picture != null) return false;
                if (image.fillMethod != FillMethod.None && image.fillAmount < 1f) return false;
                if (image.drawColor.a < 1f) return false;
                // A gradient is drawn square whatever its corners say; a plain fill rounds them.
                if (image.gradientColor != null) { if (image.drawGradientColor.a < 1f) return false; }
                else if (image.cornerRadius * image.drawScale * scale >= 0.5f) return false;
                break;
            case Panel panel:
                if (panel.drawColor.a < 1f || panel.cornerRadius * panel.drawScale * scale >= 0.5f) return false;
                break;
            default:
                return false;
        }
        return Reaches(element.drawRect, canvas);
    }

    private static bool Reaches(Rect rect, Canvas canvas)
    {
        var area = canvas.area;
        var tolerance = CoverTolerancePixels / canvas.scaleFactor;
        return rect.x <= area.x + tolerance && rect.y <= area.y + tolerance
            && rect.xMax >= area.xMax - tolerance && rect.yMax >= area.yMax - tolerance;
    }

    /// <summary>The selectable an element belongs to: on its own object or the nearest above it.</summary>
    public static Selectable? SelectableFor(UIElement? element)
    {
        if (element == null) return null;
        if (element is Selectable own) return own;
        for (var node = element.gameObject; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Selectable { enabled: true, Destroyed: false } s) return s;
            if (node.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void Process()
    {
        var backend = _engine.Backend;
        Refresh(backend.ScreenWidth, backend.ScreenHeight);
        if (keyCapture is { } capture)
        {
            try
            {
                capture();
            }
            catch (Exception e) when (Faults.Handle(e, null)) { }
            Input.BlockForFrame();
            UpdateStates();
            return;
        }
        HandlePointer(backend.ScreenWidth, backend.ScreenHeight);
        HandleNavigation();
        HandleModal();
        UpdateStates();
        LogFocus();
    }

    /// <summary>Whether each move of the keyboard and pad focus is logged (a test driving the window by keys follows it so).</summary>
    public bool logFocus { get; set; }

    /// <summary>Where the keyboard and pad focus goes, one log line per move.</summary>
    private void LogFocus()
    {
        if (!logFocus) return;
        var now = focusVisible ? focused : null;
        if (now == _loggedFocus) return;
        _loggedFocus = now;
        if (now != null) Log.Write("Focus: " + now.gameObject.name);
    }

    private void HandlePointer(int screenWidth, int screenHeight)
    {
        var point = ScreenToCanvas(Input.mousePosition, screenWidth, screenHeight);
        if (point != _lastPointer && !float.IsNaN(_lastPointer.X)) focusVisible = false;
        _lastPointer = point;
        pointer = point;
        pointerTarget = Raycast(point);
        var under = SelectableFor(pointerTarget);
        hovered = under;

        if (Input.GetMouseButtonDown(0))
        {
            focused = null;
            focusVisible = false;
            pressed = under != null && under.IsInteractable() ? under : null;
            pressed?.PointerDown(point);
        }
        else if (Input.GetMouseButton(0))
        {
            if (pressed != null && pressed.IsInteractable()) pressed.PointerDrag(point);
        }
        if (!Input.GetMouseButtonUp(0)) return;
        var released = pressed;
        pressed = null;
        if (released is Button button && under == button && button.IsInteractable()) Click(button);
    }

    private void Click(Button button)
    {
        try
        {
            if (button.playClickSound) clickSound?.Invoke(button);
            button.onClick.Invoke();
        }
        catch (Exception e) when (Faults.Handle(e, button)) { }
    }

    /// <summary>
    /// The topmost canvas when it is modal, else null. Overlays above it that take no keys (a banner
    /// strip, a HUD: not navigable) do not count, so a dialog stays modal under them.
    /// </summary>
    public Canvas? modalCanvas
    {
        get
        {
            for (var c = _sorted.Count - 1; c >= 0; c--)
            {
                var canvas = _sorted[c];
                if (canvas.modal) return canvas;
                if (canvas.navigable) return null;
            }
            return null;
        }
    }

    private void HandleModal()
    {
        var modal = modalCanvas;
        // A dialog opens with its safe choice focused, so Enter or Space answers it at once; when the
        // last one closes, the focus goes back where it was before.
        if (modal != _modalSeen || modal?.openFocus != _openFocusSeen)
        {
            if (_modalSeen == null && modal != null) (_focusBeforeModal, _focusBeforeModalShown) = (focused, focusVisible);
            else if (_modalSeen != null && modal == null)
            {
                if (_focusBeforeModal is { } before && before.IsInteractable() && before.isActiveAndEnabled)
                {
                    focused = before;
                    focusVisible = _focusBeforeModalShown;
                }
                _focusBeforeModal = null;
            }
            _modalSeen = modal;
            _openFocusSeen = modal?.openFocus;
            if (_openFocusSeen != null) SetFocus(_openFocusSeen);
        }
        if (modal == null) return;
        var cancel = Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East) || Input.GetButtonDown(GamepadButton.Back);
        var submit = Input.GetKeyDown(KeyCode.Return) || Input.GetButtonDown(GamepadButton.South);
        if (cancel && modal.cancelButton is { } no && no.IsInteractable()) Click(no);
        else if (submit && focused == null && modal.submitButton is { } yes && yes.IsInteractable()) Click(yes);
        Input.BlockForFrame();
    }

    private void HandleNavigation()
    {
        ReadDirection(out var dx, out var dy);
        var submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space) || Input.GetButtonDown(GamepadButton.South);
        if (dx == 0 && dy == 0 && !submit) return;

        CollectCandidates();
        var current = focused;
        if (current != null && !_candidates.Contains(current)) current = null;
        if (current == null)
        {
            // The first press only brings the focus in, at the top-left button.
            if (dx == 0 && dy == 0) return;
            SetFocus(FirstInReadingOrder());
            return;
        }
        focusVisible = true;
        if (submit)
        {
            current.PressFlash = 0.12f;
            if (current is Button button) Click(button);
            return;
        }
        if (current.HandleMove(dx, dy)) return;
        var next = Nearest(current, dx, dy);
        if (next != null) focused = next;
    }

    private void ReadDirection(out int dx, out int dy)
    {
        dx = 0;
        dy = 0;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || Input.GetButtonDown(GamepadButton.DpadLeft)) dx = -1;
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || Input.GetButtonDown(GamepadButton.DpadRight)) dx = 1;
        else if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetKeyDown(KeyCode.W) || Input.GetButtonDown(GamepadButton.DpadUp)) dy = -1;
        else if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetKeyDown(KeyCode.S) || Input.GetButtonDown(GamepadButton.DpadDown)) dy = 1;
        if (dx != 0 && SideKeysTaken) dx = 0;
        if (dx != 0 || dy != 0)
        {
            (_heldX, _heldY, _heldRepeatIn) = (dx, dy, KeyFirstRepeat);
            return;
        }
        if (HeldKeysRepeat(out dx, out dy)) return;

        // The stick moves once when pushed, then repeats while held.
        var ax = Input.GetAxis(GamepadAxis.LeftX);
        var ay = Input.GetAxis(GamepadAxis.LeftY);
        var sx = SideKeysTaken ? 0 : ax > StickThreshold ? 1 : ax < -StickThreshold ? -1 : 0;
        var sy = sx != 0 ? 0 : ay > StickThreshold ? 1 : ay < -StickThreshold ? -1 : 0;
        if (sx == 0 && sy == 0) { _stickX = _stickY = 0; return; }
        if (sx != _stickX || sy != _stickY)
        {
            _stickX = sx;
            _stickY = sy;
            _stickRepeatIn = StickFirstRepeat;
        }
        else
        {
            _stickRepeatIn -= Time.unscaledDeltaTime;
            if (_stickRepeatIn > 0) return;
            _stickRepeatIn = StickRepeat;
        }
        dx = sx;
        dy = sy;
    }

    /// <summary>A direction key or d-pad held down repeats, as a keyboard does: after a pause, then quickly (a slider runs along).</summary>
    private bool HeldKeysRepeat(out int dx, out int dy)
    {
        dx = 0;
        dy = 0;
        var hx = Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.A) || Input.GetButton(GamepadButton.DpadLeft) ? -1
            : Input.GetKey(KeyCode.RightArrow) || Input.GetKey(KeyCode.D) || Input.GetButton(GamepadButton.DpadRight) ? 1 : 0;
        var hy = Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.W) || Input.GetButton(GamepadButton.DpadUp) ? -1
            : Input.GetKey(KeyCode.DownArrow) || Input.GetKey(KeyCode.S) || Input.GetButton(GamepadButton.DpadDown) ? 1 : 0;
        if (SideKeysTaken) hx = 0;
        if (hx != _heldX || hy != _heldY || (hx == 0 && hy == 0))
        {
            (_heldX, _heldY) = (0, 0);
            return false;
        }
        _heldRepeatIn -= Time.unscaledDeltaTime;
        if (_heldRepeatIn > 0) return false;
        _heldRepeatIn = KeyRepeat;
        (dx, dy) = (hx, hy);
        return true;
    }

    /// <summary>The interactable selectables of the topmost navigable canvas that the pointer could reach at their centre.</summary>
    private void CollectCandidates()
    {
        _candidates.Clear();
        for (var c = _sorted.Count - 1; c >= 0 && _candidates.Count == 0; c--)
        {
            var canvas = _sorted[c];
            if (!canvas.navigable) continue;
            var elements = canvas.elements;
            for (var i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not Selectable s || !s.IsInteractable()) continue;
                if (SelectableFor(Raycast(s.drawRect.center)) == s) _candidates.Add(s);
            }
        }
    }

    private Selectable? FirstInReadingOrder()
    {
        Selectable? best = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (best == null) { best = c; continue; }
            var p = c.drawRect.center;
            var q = best.drawRect.center;
            if (p.Y < q.Y - RowTolerance || (MathF.Abs(p.Y - q.Y) <= RowTolerance && p.X < q.X)) best = c;
        }
        return best;
    }

    /// <summary>The candidate ahead in the direction, preferring those closest to the line of travel.</summary>
    private Selectable? Nearest(Selectable from, int dx, int dy)
    {
        var origin = from.drawRect.center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var v = c.drawRect.center - origin;
            var along = v.X * dx + v.Y * dy;
            if (along <= 1f) continue;
            var across = MathF.Abs(v.X * dy - v.Y * dx);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private void UpdateStates()
    {
        var seconds = Time.unscaledDeltaTime;
        var showFocus = focusVisible ? focused : null;
        for (var c = 0; c < _sorted.Count; c++)
        {
            var elements = _sorted[c].elements;
            for (var i = 0; i < elements.Count; i++)
            {
                if (elements[i] is not Selectable s) continue;
                if (s.PressFlash > 0) s.PressFlash -= seconds;
                s.currentState =
                    !s.IsInteractable() ? SelectionState.Disabled
                    : s.PressFlash > 0 || (pressed == s && (hovered == s || s is Slider)) ? SelectionState.Pressed
                    : hovered == s || showFocus == s ? SelectionState.Highlighted
                    : SelectionState.Normal;
                s.Animate(seconds);
            }
        }
    }
}
