/*
 * Open assembles the whole tree in one pass: canvas, card, rows, buttons and lounge music. Each
 * control is stored in a SettingPanel on the card, whose handlers take the changes, so this class
 * keeps no fields for them. The helpers place a row by its centre line, measured from the card's
 * top. Nothing is raised on closing: Close destroys the canvas object, and SettingsScreenHost
 * learns of it by checking isDestroyed.
 */
using Velmora.Ads;

namespace Velmora.UI;

/// <summary>
/// The settings screen, built each time it opens and destroyed when it closes: a card over the
/// dimmed screen with the sound, music and steering sliders, the vibration toggle, the three quality
/// buttons and a back button. Escape (pad East) goes back as well.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const int SortingOrder = 500;
    private const float CardWidth = 820f;
    private const float CardHeight = 580f;
    // The banner that shows with the settings takes the bottom of the screen: the card sits above it.
    private const float CardRaise = 40f;
    private const float LabelX = 60f;
    private const float ControlX = 330f;
    private const float SliderWidth = 340f;
    private const float VibrationY = 282f;
    private const float GraphicsY = 350f;
    /// <summary>
    /// Ninety below the graphics row because the quality note lies between them: it runs from 350 +
    /// 34 = 384 to 408, and the input buttons start at 440 - 26 = 414.
    /// </summary>
    private const float ControlsY = 440f;

    private static readonly string[] QualityLabels = { "Fastest", "Simple", "Fantastic" };

    protected override bool WantsUpdate => false;

    /// <summary>Opens the screen over whatever is shown.</summary>
    public static SettingsScreen Open()
    {
        var canvas = UIFactory.Canvas("Settings Canvas", SortingOrder);
        canvas.modal = true;
        var root = canvas.gameObject;
        // The component sits on the canvas object itself, so destroying its gameObject in Close
        // takes the card, the panel and the music source with it.
        var screen = root.AddComponent<SettingsScreen>();
        root.AddComponent<BannerRoom>();
        UIFactory.Blocker(root);

        var card = UIFactory.ModalCard(root, "Card", CardWidth, CardHeight, Theme.Primary, CardRaise);
        var title = UIFactory.Text(card.gameObject, "Settings", Theme.HeadingSize, Theme.TextPrimary, bold: true, name: "Title");
        title.rectTransform.Anchor(UIAnchor.Top).SetRect(0, 24, CardWidth - 80, 56);

        var panel = card.gameObject.AddComponent<SettingPanel>();
        var go = card.gameObject;
        panel.soundSlider = SliderRow(go, "Sound effects", 104, 0, 100, true, v => v.ToString("0"), panel.OnSoundVolumeChange);
        panel.soundSlider.keyboardStep = 5f;
        panel.musicSlider = SliderRow(go, "Music", 162, 0, 100, true, v => v.ToString("0"), panel.OnMusicVolumeChange);
        panel.musicSlider.keyboardStep = 5f;
        // The label multiplies by 100 for display only: at 0.35 the text reads 35% while
        // OnSensitivityChange receives 0.35. The keyboard step of 0.05 is a twentieth of the
        // range, as 5 is for the two volumes.
        panel.sensitivitySlider = SliderRow(go, "Steering sensitivity", 220, 0, 1, false, v => (v * 100).ToString("0") + "%", panel.OnSensitivityChange);
        panel.sensitivitySlider.keyboardStep = 0.05f;

        Label(go, "Vibration", VibrationY);
        var vibrate = new GameObject("Button Vibrate", go);
        var vibrateBack = vibrate.AddComponent<Panel>();
        vibrateBack.color = Theme.SurfaceRaised;
        vibrateBack.cornerRadius = Theme.ButtonRadius;
        vibrateBack.shadow = Theme.ButtonShadow;
        var icon = vibrate.AddComponent<Image>();
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        panel.btnVibrate = vibrate.AddComponent<Button>();
        panel.btnVibrate.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(ControlX, VibrationY - 28, 120, 56);
        panel.btnVibrate.onClick.AddListener(panel.TouchVibrate);
        panel.VibrateLabel = UIFactory.Text(go, "", Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, bold: true, name: "Vibrate State");
        panel.VibrateLabel.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(ControlX + 140, VibrationY - 20, 120, 40);

        Label(go, "Graphics", GraphicsY);
        var qualities = Choices(go, "Quality Choices", GraphicsY);
        for (var q = 0; q < QualityLabels.Length; q++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each button
            // would call TouchQuality with the value q ends on, 3, instead of its own 0, 1 or 2.
            var quality = q;
            panel.btnsQuality[q] = ChoiceButton(qualities, QualityLabels[q], Theme.SurfaceRaised, () => panel.TouchQuality(quality));
            panel.QualityMarks[q] = ChosenMark(panel.btnsQuality[q]!);
        }
        panel.QualityNote = UIFactory.Text(go, "", Theme.CaptionSize + 2, Theme.TextSecondary, TextAnchor.MiddleLeft, name: "Quality Note");
        panel.QualityNote.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(ControlX, GraphicsY + 34, 600, 24);

        Label(go, "Steering with", ControlsY);
        string[] inputLabels = ["Keyboard", "Mouse", "Pad"];
        var inputs = Choices(go, "Input Choices", ControlsY);
        for (var i = 0; i < inputLabels.Length; i++)
        {
            // Declared inside the loop body, so each lambda keeps its own type. InputTypeAt has to
            // follow the order of inputLabels, or a button would select another device than it
            // names.
            var type = SettingPanel.InputTypeAt(i);
            panel.BtnsInput[i] = ChoiceButton(inputs, inputLabels[i], Theme.SurfaceRaised, () => panel.TouchInputType(type));
            panel.InputMarks[i] = ChosenMark(panel.BtnsInput[i]!);
        }

        var back = UIFactory.Button(go, "Back", screen.Close, Theme.Primary, "Button Back");
        back.rectTransform.Anchor(UIAnchor.Bottom).SetRect(-130, -22, 240, Theme.ButtonHeight - 4);
        // Escape is routed to the Back button rather than polled here, so this class needs no
        // Update.
        canvas.cancelButton = back;
        canvas.openFocus = back;
        var keys = UIFactory.Button(go, "Keys…", () => KeysScreen.Open(), Theme.SurfaceRaised, "Button Keys");
        keys.rectTransform.Anchor(UIAnchor.Bottom).SetRect(130, -22, 240, Theme.ButtonHeight - 4);

        var music = root.AddComponent<AudioSource>();
        music.playOnAwake = false;
        music.loop = true;
        music.mixGroup = AudioMixGroup.Music;
        // The screen also opens from the pause menu, over a run whose sound is held.
        music.ignoreListenerPause = true;
        music.clip = ProceduralSounds.LoungeMusic;
        root.AddComponent<SettingScript>().audioSource = music;
        root.AddComponent<DialogPop>().Target = card.rectTransform;
        return screen;
    }

    /// <summary>
    /// Reached from the Back button and from SettingsScreenHost.OnDisable. The host drops its
    /// reference first, so hiding its panel doesn't raise Closed, while leaving by the button does.
    /// </summary>
    public void Close() => gameObject.Destroy();

    private static Text Label(GameObject card, string text, float centerY)
    {
        var label = UIFactory.Text(card, text, Theme.BodySize, Theme.TextPrimary, TextAnchor.MiddleLeft, name: "Label " + text);
        label.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(LabelX, centerY - 20, ControlX - LabelX - 20, 40);
        return label;
    }

    private static Slider SliderRow(GameObject card, string text, float centerY, float min, float max, bool whole,
        Func<float, string> format, Action<float> onChange)
    {
        Label(card, text, centerY);
        var slider = UIFactory.Slider(card, min, max, max, whole, "Slider " + text);
        slider.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(ControlX, centerY - 16, SliderWidth, 32);
        var value = UIFactory.Text(card, format(slider.value), Theme.BodySize, Theme.TextSecondary, TextAnchor.MiddleRight, name: "Value " + text);
        value.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(ControlX + SliderWidth + 20, centerY - 20, 90, 40);
        // Attached after the slider is built, so the value it is created with isn't reported to
        // the handler as if the player had chosen it.
        slider.onValueChanged.AddListener(onChange);
        // SliderValueLabel finds its Text with GetComponent on its own object, so it belongs on
        // the value text's object, not the slider's. The text formatted above stands until its
        // first update.
        var shown = value.gameObject.AddComponent<SliderValueLabel>();
        shown.Slider = slider;
        shown.Format = format;
        return slider;
    }

    /// <summary>A row of choice buttons from the control column, centred on the line at <paramref name="centerY"/>.</summary>
    private static GameObject Choices(GameObject card, string name, float centerY)
    {
        var row = UIFactory.Line(card, name, LayoutAxis.Row, 12);
        (row.alignment, row.crossAlignment) = (LayoutAlign.Start, LayoutAlign.Start);
        // Three buttons of 138 with gaps of 12 need 438. The row allows 150 for each, 450 in all,
        // and so ends at 780, level with the right edge of the slider values (330 + 340 + 20 +
        // 90).
        row.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(ControlX, centerY - 26, 3 * 150, 52);
        return row.gameObject;
    }

    private static Button ChoiceButton(GameObject row, string text, Color color, Action onClick)
    {
        var go = new GameObject("Button " + text, row);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = Theme.ButtonRadius;
        var button = go.AddComponent<Button>();
        button.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(0, 0, 138, 52);
        button.onClick.AddListener(onClick);
        var label = UIFactory.Text(go, text, Theme.SmallSize + 2, Theme.TextPrimary, bold: true);
        label.wrap = false;
        label.shadow = true;
        label.rectTransform.Stretch(6, 0, 6, 0);
        return button;
    }

    /// <summary>The ring and tick that mark the chosen one of a row of choices.</summary>
    private static GameObject ChosenMark(Button button)
    {
        var ring = UIFactory.Panel(button.gameObject, "Chosen", Color.clear, Theme.ButtonRadius + 4);
        ring.outlineColor = Theme.Primary;
        ring.outlineWidth = 3f;
        // The ring covers the button, so it has to let the pointer through; the tick and its text
        // do the same.
        ring.raycastTarget = false;
        ring.rectTransform.Stretch(-5, -5, -5, -5);
        var tick = UIFactory.Panel(ring.gameObject, "Tick", Theme.Primary, 11);
        tick.raycastTarget = false;
        tick.rectTransform.Anchor(UIAnchor.TopRight).SetRect(6, -6, 22, 22);
        var mark = UIFactory.Text(tick.gameObject, "\u2713", Theme.CaptionSize, Theme.Background, bold: true, name: "Tick Mark");
        mark.rectTransform.Stretch();
        mark.raycastTarget = false;
        // Starts hidden. The panel keeps the returned ring in its marks, and switching that one
        // object shows or hides the tick too, as its child.
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }
}
