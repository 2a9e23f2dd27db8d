using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Velmora.Engine.World.Color;
using Image = Velmora.Engine.UI.Image;

namespace Velmora.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the world: panels as anti-aliased rounded rectangles, images (sprites,
/// fills, the grayscale material), texts with the system font at their pixel size, sliders, and the
/// outline of the keyboard/pad focus. Canvas units become window pixels through the canvas scale.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    private const float TextSpacing = 0f;
    private const int RadialSegments = 72;

    private readonly FontLibrary _fonts = new();
    private readonly TextureLibrary _textures = new();
    private readonly GrayscaleShader _grayscale = new();
    private readonly VeilShader _veilShader = new();
    private readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    private readonly Vector2[] _fan = new Vector2[RadialSegments + 2];
    private readonly Vector2[] _fanUv = new Vector2[RadialSegments + 2];

    /// <summary>Where model pictures come from (the world renderer draws them); none without a world.</summary>
    private readonly IWorldRenderer? _pictures;

    public UIRenderer(IWorldRenderer? pictures = null) => _pictures = pictures;

    /// <summary>Uploads a sprite decoded beforehand (<see cref="TextureLibrary.Decode"/>) rather than on the first frame that shows it.</summary>
    public void Preload(string spriteFile, Raylib_cs.Image decoded) => _textures.Adopt(spriteFile, decoded);

    // Where this frame's drawing starts: after Layout, at the element that hides the whole window, if any.
    private int _firstCanvas;
    private int _firstElement;

    /// <summary>
    /// Lays the canvases out for this frame and returns whether an element hides the whole window,
    /// in which case neither the world nor anything drawn before that element needs drawing.
    /// </summary>
    public bool Layout(int screenWidth, int screenHeight)
    {
        _fonts.FreeIdle();
        var events = EventSystem.current;
        events.Refresh(screenWidth, screenHeight);
        var covered = events.FindWindowCover(out var canvas, out var element);
        (_firstCanvas, _firstElement) = covered ? (canvas, element) : (0, 0);
        veil = null;
        _veilCount = 0;
        if (!covered && _veilShader.Available && events.FindWindowVeil(out canvas, out element, out var color))
        {
            FindVeilsUnder(events.canvases, canvas, element);
            _veils[_veilCount++] = (canvas, element, VeilShader.Of(RayColors.From(color)));
            // From the top down, what each stretch of drawing is seen through: its own veil and all above it.
            for (var v = _veilCount - 2; v >= 0; v--)
                _veils[v].Tint = VeilShader.Over(_veils[v + 1].Tint, _veils[v].Tint);
            veil = new WindowVeil(_veilShader, _veils[0].Tint);
        }
        return covered;
    }

    // Dims stacked under the topmost one (a message over the results, a dialog over the pause menu)
    // are folded too; a few are enough, any further down are drawn as elements through the ones above.
    private const int MostVeils = 4;

    // The window's veils this frame, bottom first, after Layout: each with the tint of everything
    // drawn before it (itself and the veils above it, composed).
    private readonly (int Canvas, int Element, Vector4 Tint)[] _veils = new (int, int, Vector4)[MostVeils];
    private int _veilCount;

    private void FindVeilsUnder(IReadOnlyList<Canvas> canvases, int topCanvas, int topElement)
    {
        for (var c = 0; c <= topCanvas; c++)
        {
            var elements = canvases[c].elements;
            var end = c == topCanvas ? topElement : elements.Count;
            for (var i = 0; i < end; i++)
            {
                if (!EventSystem.VeilsWindow(elements[i], canvases[c], out var color)) continue;
                if (_veilCount == MostVeils - 1)
                {
                    Array.Copy(_veils, 1, _veils, 0, _veilCount - 1);
                    _veilCount--;
                }
                _veils[_veilCount++] = (c, i, VeilShader.Of(RayColors.From(color)));
            }
        }
    }

    /// <summary>A translucent fill over the whole window this frame (a modal's dim), as of <see cref="Layout"/>.</summary>
    public WindowVeil? veil { get; private set; }

    /// <summary>A dim in the interface's own colours, for compiling the veil's ways of drawing ahead of use.</summary>
    public WindowVeil? warmUpVeil => _veilShader.Available ? new WindowVeil(_veilShader, VeilShader.Of(RayColors.From(Theme.Overlay))) : null;

    /// <summary>
    /// Draws the interface as <see cref="Layout"/> laid it out this frame, from the element that hides
    /// the window, if any. When the world was drawn under <see cref="veil"/> (<paramref name="worldVeiled"/>),
    /// the veils themselves are not drawn and what is drawn before each goes through it.
    /// </summary>
    public void Draw(bool worldVeiled)
    {
        var events = EventSystem.current;
        var focus = events.focusVisible ? events.focused : null;
        var canvases = events.canvases;
        var nextVeil = worldVeiled ? 0 : _veilCount;
        if (nextVeil < _veilCount) _veilShader.Begin(_veils[0].Tint);
        for (var c = _firstCanvas; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var scale = canvas.scaleFactor;
            var elements = canvas.elements;
            for (var i = c == _firstCanvas ? _firstElement : 0; i < elements.Count; i++)
            {
                if (nextVeil < _veilCount && c == _veils[nextVeil].Canvas && i == _veils[nextVeil].Element)
                {
                    // The world came in through this veil and so did all drawn since: the veil is on them.
                    // What follows is seen through the veils above it only.
                    if (++nextVeil < _veilCount) _veilShader.Begin(_veils[nextVeil].Tint);
                    else _veilShader.End();
                    continue;
                }
                switch (elements[i])
                {
                    case Panel panel: DrawPanel(panel, scale); break;
                    case Image image: DrawImage(image, scale); break;
                    case Text text: DrawText(text, scale); break;
                    case Slider slider: DrawSlider(slider, scale); break;
                }
                if (focus != null && ReferenceEquals(elements[i], focus)) DrawFocus(focus, scale);
            }
        }
    }

    private static Rectangle Pixels(Rect r, float scale) => new(r.x * scale, r.y * scale, r.width * scale, r.height * scale);

    private static void FillRounded(Rectangle rect, float radius, Raylib_cs.Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0) return;
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (radius < 0.5f) { Raylib.DrawRectangleRec(rect, color); return; }
        var roundness = MathF.Min(1f, 2f * radius / shortest);
        Raylib.DrawRectangleRounded(rect, roundness, Segments(radius), color);
    }

    private static void OutlineRounded(Rectangle rect, float radius, float thickness, Raylib_cs.Color color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0 || thickness <= 0) return;
        var shortest = MathF.Min(rect.Width, rect.Height);
        var roundness = radius < 0.5f ? 0f : MathF.Min(1f, 2f * radius / shortest);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, Segments(radius), thickness, color);
    }

    private static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f), 4, 24);

    private static void DrawPanel(Panel panel, float scale)
    {
        var rect = Pixels(panel.drawRect, scale);
        var radius = panel.cornerRadius * panel.drawScale * scale;
        if (panel.shadow > 0) DrawShadow(rect, radius, panel.shadow * panel.drawScale * scale, panel.drawColor.a);
        FillRounded(rect, radius, RayColors.From(panel.drawColor));
        if (panel.outlineWidth > 0)
            OutlineRounded(rect, radius, panel.outlineWidth * panel.drawScale * scale, RayColors.From(panel.outlineColor * panel.drawTint));
    }

    /// <summary>
    /// A panel this opaque hides the shadow under it to within a level or two of brightness, so the
    /// shadow is drawn only where it shows (<see cref="ShadowBands"/>); the cards' surface is 94 % opaque.
    /// </summary>
    private const float HidesItsShadow = 0.9f;

    /// <summary>A few widening translucent layers under the panel, offset downwards: light from above.</summary>
    private static void DrawShadow(Rectangle rect, float radius, float spread, float opacity)
    {
        if (opacity < HidesItsShadow)
        {
            DrawShadowLayers(rect, radius, spread, opacity);
            return;
        }
        var reach = ShadowLayer(rect, spread, ShadowLayers - 1);
        Span<(int X, int Y, int Width, int Height)> bands = stackalloc (int, int, int, int)[ShadowBands.Most];
        var count = ShadowBands.Fill(rect, radius, reach, bands);
        for (var b = 0; b < count; b++)
        {
            var (x, y, width, height) = bands[b];
            Raylib.BeginScissorMode(x, y, width, height);
            DrawShadowLayers(rect, radius, spread, opacity);
            Raylib.EndScissorMode();
        }
    }

    private const int ShadowLayers = 4;

    private static Rectangle ShadowLayer(Rectangle rect, float spread, int layer)
    {
        var grow = spread * (layer + 1) / ShadowLayers;
        return new Rectangle(rect.X - grow * 0.5f, rect.Y - grow * 0.5f + spread * 0.45f, rect.Width + grow, rect.Height + grow);
    }

    private static void DrawShadowLayers(Rectangle rect, float radius, float spread, float opacity)
    {
        var shade = Theme.Shadow;
        for (var i = 0; i < ShadowLayers; i++)
        {
            var grow = spread * (i + 1) / ShadowLayers;
            var alpha = shade.a * opacity * 1.6f / ShadowLayers * (1f - i / (float)ShadowLayers);
            FillRounded(ShadowLayer(rect, spread, i), radius + grow * 0.5f, RayColors.From(shade.WithAlpha(alpha)));
        }
    }

    private void DrawImage(Image image, float scale)
    {
        var rect = Pixels(image.drawRect, scale);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = image.drawColor;
        var texture = image.picture is { } picture ? _pictures?.Picture(picture)
            : image.spriteFile == null ? null : _textures.Get(image.spriteFile);
        // A model picture not drawn yet shows nothing rather than its tint as a block.
        if (texture == null && image.picture != null) return;
        var gray = image.materialKind == UIMaterial.Grayscale;
        if (gray && !_grayscale.Available && texture == null)
        {
            var luminance = color.r * 0.299f + color.g * 0.587f + color.b * 0.114f;
            color = new Color(luminance, luminance, luminance, color.a);
        }
        if (gray) _grayscale.Begin();
        if (texture is { } t) DrawTexture(image, t, rect, RayColors.From(color));
        else if (image.gradientColor != null && (image.fillMethod == FillMethod.None || image.fillAmount >= 1f))
            DrawGradient(rect, RayColors.From(color), RayColors.From(image.drawGradientColor), image.gradientHorizontal);
        else if (image.fillMethod == FillMethod.None || image.fillAmount >= 1f)
            FillRounded(rect, image.cornerRadius * image.drawScale * scale, RayColors.From(color));
        else if (image.fillMethod == FillMethod.Radial360 && image.cornerRadius * 2f >= MathF.Min(image.drawRect.width, image.drawRect.height) - 0.5f)
            DrawRoundRadial(rect, image.fillAmount, image.fillClockwise, RayColors.From(color));
        else DrawFilled(image, null, rect, new Rectangle(0, 0, 1, 1), RayColors.From(color));
        if (gray) _grayscale.End();
    }

    private static void DrawGradient(Rectangle rect, Raylib_cs.Color from, Raylib_cs.Color to, bool horizontal)
    {
        var x = (int)MathF.Round(rect.X);
        var y = (int)MathF.Round(rect.Y);
        var w = (int)MathF.Round(rect.X + rect.Width) - x;
        var h = (int)MathF.Round(rect.Y + rect.Height) - y;
        if (horizontal) Raylib.DrawRectangleGradientH(x, y, w, h, from, to);
        else Raylib.DrawRectangleGradientV(x, y, w, h, from, to);
    }

    private void DrawTexture(Image image, Texture2D texture, Rectangle rect, Raylib_cs.Color color)
    {
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        if (image.preserveAspect && texture.Height > 0)
        {
            var aspect = texture.Width / (float)texture.Height;
            var w = MathF.Min(rect.Width, rect.Height * aspect);
            var h = w / aspect;
            rect = new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
        }
        if (image.fillMethod == FillMethod.None || image.fillAmount >= 1f)
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
        else DrawFilled(image, texture, rect, source, color);
    }

    /// <summary>Draws the part of the image its fill amount shows; source is in texture pixels (or 0..1 without texture).</summary>
    private void DrawFilled(Image image, Texture2D? texture, Rectangle rect, Rectangle source, Raylib_cs.Color color)
    {
        var amount = image.fillAmount;
        if (amount <= 0f) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var w = rect.Width * amount;
                    var sw = source.Width * amount;
                    var fromRight = image.fillOrigin == 1;
                    var dest = new Rectangle(fromRight ? rect.X + rect.Width - w : rect.X, rect.Y, w, rect.Height);
                    var src = new Rectangle(fromRight ? source.X + source.Width - sw : source.X, source.Y, sw, source.Height);
                    DrawPart(texture, dest, src, color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    var h = rect.Height * amount;
                    var sh = source.Height * amount;
                    var fromTop = image.fillOrigin == 1;
                    var dest = new Rectangle(rect.X, fromTop ? rect.Y : rect.Y + rect.Height - h, rect.Width, h);
                    var src = new Rectangle(source.X, fromTop ? source.Y : source.Y + source.Height - sh, source.Width, sh);
                    DrawPart(texture, dest, src, color);
                    break;
                }
            case FillMethod.Radial360:
                DrawRadial(texture, rect, amount, image.fillClockwise, color);
                break;
        }
    }

    private static void DrawPart(Texture2D? texture, Rectangle dest, Rectangle source, Raylib_cs.Color color)
    {
        if (texture is { } t) Raylib.DrawTexturePro(t, source, dest, Vector2.Zero, 0f, color);
        else Raylib.DrawRectangleRec(dest, color);
    }

    /// <summary>A pie of the rectangle from 12 o'clock, its edge points found where rays from the centre leave the rectangle.</summary>
    private void DrawRadial(Texture2D? texture, Rectangle rect, float amount, bool clockwise, Raylib_cs.Color color)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var cx = rect.X + rect.Width / 2;
        var cy = rect.Y + rect.Height / 2;
        var hw = rect.Width / 2;
        var hh = rect.Height / 2;
        _fan[0] = new Vector2(cx, cy);
        _fanUv[0] = new Vector2(0.5f, 0.5f);
        for (var k = 0; k <= steps; k++)
        {
            var angle = MathF.Tau * amount * k / steps;
            var dx = MathF.Sin(angle) * (clockwise ? 1 : -1);
            var dy = -MathF.Cos(angle);
            var reach = MathF.Min(MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx), MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy));
            var x = dx * reach;
            var y = dy * reach;
            _fan[k + 1] = new Vector2(cx + x, cy + y);
            _fanUv[k + 1] = new Vector2(0.5f + x / rect.Width, 0.5f + y / rect.Height);
        }
        // Quads with a repeated corner, as Raylib draws its own fans; the texture is bound after Begin
        // because a change of draw mode starts a batch entry on the default texture.
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var k = 1; k <= steps; k++)
        {
            // Counter-clockwise on screen so the faces point at the viewer.
            var (a, b) = clockwise ? (k + 1, k) : (k, k + 1);
            Vertex(0);
            Vertex(a);
            Vertex(b);
            Vertex(b);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A round image's radial fill: a circle sector from 12 o'clock.</summary>
    private static void DrawRoundRadial(Rectangle rect, float amount, bool clockwise, Raylib_cs.Color color)
    {
        if (amount <= 0f) return;
        var center = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        var sweep = 360f * amount;
        var (from, to) = clockwise ? (-90f, -90f + sweep) : (-90f - sweep, -90f);
        Raylib.DrawCircleSector(center, radius, from, to, Math.Max(8, (int)(RadialSegments * amount)), color);
    }

    private void Vertex(int index)
    {
        Rlgl.TexCoord2f(_fanUv[index].X, _fanUv[index].Y);
        Rlgl.Vertex2f(_fan[index].X, _fan[index].Y);
    }

    private void DrawText(Text text, float scale)
    {
        var content = text.text;
        if (string.IsNullOrEmpty(content)) return;
        var color = text.drawColor;
        if (color.a <= 0f) return;
        var pixelSize = Math.Max(1, (int)MathF.Round(text.fontSize * text.drawScale * scale));
        var rect = Pixels(text.drawRect, scale);
        var bold = text.bold && _fonts.HasBold;
        var font = _fonts.Get(bold, pixelSize, content);
        var layout = _layouts.GetOrCreateValue(text);
        if (!layout.Matches(content, font, pixelSize, rect.Width, text.wrap))
            layout.Build(content, font, pixelSize, TextSpacing, rect.Width, text.wrap);

        var lineHeight = pixelSize * text.lineSpacing;
        var total = lineHeight * (layout.LineCount - 1) + pixelSize;
        var anchor = (int)text.alignment;
        var column = anchor % 3;
        var row = anchor / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Y + rect.Height - total,
        };
        var ray = RayColors.From(color);
        var shadowOffset = text.shadow ? MathF.Max(1f, MathF.Round(pixelSize / 16f)) : 0f;
        var shade = RayColors.From(Theme.Shadow.WithAlpha(MathF.Min(1f, Theme.Shadow.a * 1.8f) * color.a));
        for (var i = 0; i < layout.LineCount; i++)
        {
            var width = layout.Width(i);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.X + rect.Width - width,
            };
            // Whole pixels keep the glyphs sharp.
            var position = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            fixed (byte* line = layout.Line(i))
            {
                if (shadowOffset > 0)
                    Raylib.DrawTextEx(font, (sbyte*)line, position + new Vector2(shadowOffset * 0.5f, shadowOffset), pixelSize, TextSpacing, shade);
                Raylib.DrawTextEx(font, (sbyte*)line, position, pixelSize, TextSpacing, ray);
            }
        }
    }

    private static void DrawSlider(Slider slider, float scale)
    {
        var rect = Pixels(slider.drawRect, scale);
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var tint = slider.drawTint;
        var radius = rect.Height / 2;
        var trackHeight = MathF.Max(4f, rect.Height * 0.32f);
        var left = rect.X + radius;
        var span = MathF.Max(0f, rect.Width - 2 * radius);
        var trackY = rect.Y + (rect.Height - trackHeight) / 2;
        var track = new Rectangle(left - trackHeight / 2, trackY, span + trackHeight, trackHeight);
        FillRounded(track, trackHeight / 2, RayColors.From(slider.trackColor * tint));
        var handleX = left + span * Math.Clamp(slider.normalizedValue, 0f, 1f);
        var fill = new Rectangle(track.X, trackY, handleX - track.X, trackHeight);
        FillRounded(fill, trackHeight / 2, RayColors.From(slider.fillColor * tint));
        var handle = new Vector2(handleX, rect.Y + radius);
        Raylib.DrawCircleV(handle + new Vector2(0, radius * 0.08f), radius * 0.86f, RayColors.From(new Color(0, 0, 0, 0.35f * tint.a)));
        Raylib.DrawCircleV(handle, radius * 0.82f, RayColors.From(slider.handleColor * tint));
        Raylib.DrawCircleV(handle, radius * 0.34f, RayColors.From(slider.fillColor * tint));
    }

    /// <summary>An outline just outside the focused widget, following its panel's corners.</summary>
    private static void DrawFocus(Selectable focused, float scale)
    {
        var gap = Theme.FocusOutlineGap * scale;
        var r = Pixels(focused.drawRect, scale);
        var rect = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var panel = focused.GetComponent<Panel>();
        var radius = (panel?.cornerRadius ?? Theme.ButtonRadius) * focused.drawScale * scale + gap;
        if (focused is Slider) radius = rect.Height / 2;
        OutlineRounded(rect, radius, Theme.FocusOutlineWidth * scale, RayColors.From(Theme.Focus));
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _textures.Dispose();
        _grayscale.Dispose();
        _veilShader.Dispose();
    }
}
