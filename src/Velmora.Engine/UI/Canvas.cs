namespace Velmora.Engine.UI;

/// <summary>
/// The root of a screen of widgets. It lays its tree out on a 1280×720 reference area scaled
/// uniformly to the window and centred; the longer side of the window extends the area, so elements
/// anchored to an edge or corner sit at the window's edges. Canvases draw in <see cref="sortingOrder"/>
/// (higher on top); a canvas under another canvas is part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private readonly List<UIElement> _elements = new();

    public int sortingOrder { get; set; }

    /// <summary>
    /// A canvas under another canvas normally draws as part of it; with this set it draws on its own,
    /// over the whole window and in its own <see cref="sortingOrder"/> (a dialog placed under a panel).
    /// </summary>
    public bool overrideSorting { get; set; }

    /// <summary>
    /// While this canvas is the topmost, nothing under it gets input: the pointer stops at it, and
    /// keys and pad buttons read as released for every other reader this frame. Enter (pad South)
    /// clicks <see cref="submitButton"/> when no button has the focus; Escape (pad East or Back)
    /// clicks <see cref="cancelButton"/>.
    /// </summary>
    public bool modal { get; set; }

    public Button? submitButton { get; set; }
    public Button? cancelButton { get; set; }

    /// <summary>The button focused when this canvas becomes the modal one (a dialog's safe choice); changing it moves the focus there.</summary>
    public Button? openFocus { get; set; }

    /// <summary>Whether arrow keys, WASD and the d-pad move focus among its buttons (off for a HUD over driving).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>Reference pixels per window pixel, shared by every canvas.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas area in reference pixels (at least 1280×720).</summary>
    public Rect area { get; private set; } = new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>The enabled elements in drawing order (parents before children) as of the last layout.</summary>
    public IReadOnlyList<UIElement> elements => _elements;

    /// <summary>True when no ancestor carries a canvas, so this canvas draws itself.</summary>
    public bool isRootCanvas { get; private set; } = true;

    protected internal override bool WantsUpdate => false;

    protected internal override void OnEnable() => GameEngine.Current.Registry<Canvas>().Add(this);

    protected internal override void OnDisable() => GameEngine.Current.Registry<Canvas>().Remove(this);

    public static float ScaleFactorFor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 1f;
        return Math.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
    }

    internal void CheckRoot()
    {
        isRootCanvas = true;
        if (overrideSorting) return;
        for (var p = gameObject.Parent; p != null; p = p.Parent)
            if (p.GetComponent<Canvas>() != null) { isRootCanvas = false; return; }
    }

    /// <summary>Lays the tree out for a window of that size and refreshes <see cref="elements"/>.</summary>
    internal void Layout(int screenWidth, int screenHeight)
    {
        scaleFactor = ScaleFactorFor(screenWidth, screenHeight);
        area = screenWidth <= 0 || screenHeight <= 0
            ? new Rect(0, 0, ReferenceWidth, ReferenceHeight)
            : new Rect(0, 0, screenWidth / scaleFactor, screenHeight / scaleFactor);
        _elements.Clear();
        Visit(gameObject, area, 0f, 0f, 1f, Color.white, isRoot: true);
    }

    // The layout space of a node maps to the canvas by x -> offset + scale * x; a node's own scale
    // about its pivot composes into the mapping its subtree uses.
    private void Visit(GameObject node, Rect parentLayout, float offsetX, float offsetY, float scale, Color tint, bool isRoot)
    {
        var rectTransform = node.GetComponent<RectTransform>();
        var layout = parentLayout;
        if (rectTransform is { enabled: true })
        {
            if (!isRoot) layout = rectTransform.Place(parentLayout);
            var own = rectTransform.scale;
            if (!own.Equals(1f))
            {
                var pivotX = layout.x + layout.width * rectTransform.pivot.X;
                var pivotY = layout.y + layout.height * rectTransform.pivot.Y;
                offsetX += scale * pivotX * (1f - own);
                offsetY += scale * pivotY * (1f - own);
                scale *= own;
            }
            tint *= rectTransform.tint;
        }
        var drawn = new Rect(offsetX + scale * layout.x, offsetY + scale * layout.y, scale * layout.width, scale * layout.height);
        if (rectTransform != null) rectTransform.rect = drawn;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A row or column places its children before they are laid out, so a new window size moves them at once.
            if (components[i] is LayoutGroup { enabled: true } group) group.Arrange(layout);
            if (components[i] is not UIElement element || !element.enabled || element.Destroyed) continue;
            element.drawRect = drawn;
            element.drawScale = scale;
            element.drawTint = tint;
            element.canvas = this;
            _elements.Add(element);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeSelf || child.isDestroyed || child.DestroyQueued) continue;
            if (child.GetComponent<Canvas>() is { overrideSorting: true, enabled: true }) continue;
            Visit(child, layout, offsetX, offsetY, scale, tint, isRoot: false);
        }
    }
}
