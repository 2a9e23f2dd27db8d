/*
 * Runs an engine without a window for the UI tests and feeds it made-up input. The input helpers
 * write mouse, key or pad state into the harness and then step frames, so the result can be read
 * as soon as they return. Input state persists until changed, which is why the taps and clicks
 * also release what they press. Dispose the scene at the end of a test, as it owns the harness.
 */
using System.Numerics;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.UI;

/// <summary>A headless engine with helpers to build widgets and to point, press and type at them frame by frame.</summary>
internal sealed class UIScene : IDisposable
{
    /// <summary>
    /// The size is set before any canvas exists, so the first frame already lays out for this
    /// window.
    /// </summary>
    public UIScene(int width = 1280, int height = 720)
    {
        Harness = new EngineHarness();
        Harness.Backend.ScreenWidth = width;
        Harness.Backend.ScreenHeight = height;
    }

    public EngineHarness Harness { get; }

    public Canvas Canvas(int sortingOrder = 0, string name = "Canvas") => UIFactory.Canvas(name, sortingOrder);

    /// <summary>A button placed by its top-left corner on the canvas, counting its clicks into the list.</summary>
    public Button Button(GameObject parent, string label, float x, float y, List<string> clicks, float width = 200, float height = 60)
    {
        // The label itself is recorded, so the list shows which buttons were clicked and in what
        // order.
        var button = UIFactory.Button(parent, label, () => clicks.Add(label));
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, y, width, height);
        return button;
    }

    public void Frame(int frames = 1) => Harness.Step(frames);

    public void MoveTo(float x, float y)
    {
        Harness.Input.MousePosition = new Vector2(x, y);
        Frame();
    }

    /// <summary>
    /// Leaves the button held down, so following MoveTo calls act as a drag until Release is
    /// called.
    /// </summary>
    public void Press(float x, float y)
    {
        Harness.Input.MousePosition = new Vector2(x, y);
        Harness.Input.MouseButtons[0] = true;
        Frame();
    }

    public void Release(float x, float y)
    {
        Harness.Input.MousePosition = new Vector2(x, y);
        Harness.Input.MouseButtons[0] = false;
        Frame();
    }

    public void Click(float x, float y)
    {
        // The pointer arrives a frame before the press, as a real mouse would, so a click takes
        // three frames.
        MoveTo(x, y);
        Press(x, y);
        Release(x, y);
    }

    public void Tap(KeyCode key)
    {
        Harness.Input.Keys[(int)key] = true;
        Frame();
        // Without this release and its own frame, a second tap of the same key would look like one
        // long hold.
        Harness.Input.Keys[(int)key] = false;
        Frame();
    }

    public void Tap(GamepadButton button)
    {
        Harness.Input.PadButtons[(int)button] = true;
        Frame();
        Harness.Input.PadButtons[(int)button] = false;
        Frame();
    }

    public void Dispose() => Harness.Dispose();
}
