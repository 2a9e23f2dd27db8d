/*
 * Lists the kept runs on the card and starts a race or a viewing from them. Enabling the component
 * runs Fill, which reads the runs from DataReplays and lays out either a single "none yet" line or
 * a header, the rows and a count of those left over. All of it hangs under one holder object,
 * which the next Fill destroys before building again. A row's buttons capture their item and load
 * the replay itself only when clicked, so a run that can't be loaded still has its row and ends in
 * a message dialog.
 */
using System.Globalization;
using Assets.Scripts.data;
using Velmora.Game;

namespace Velmora.UI;

/// <summary>
/// The rows of the replays screen, made again each time it opens (a run may have been kept since):
/// mode and road, score, length, when, whether the server has it, RACE and WATCH.
/// </summary>
public sealed class ReplayList : Behaviour
{
    private static UIController Dialogs => GameServices.Get<UIController>();
    private static VM_MainMenuHandler Menu => VM_MainMenuHandler.Required;
    private static DataReplays Replays => DataReplays.getInstance();

    /// <summary>
    /// Seven plates fill the card from y 54 down to 370: the last starts at 54 + 6 * 46 = 330 and
    /// is 40 high.
    /// </summary>
    public const int Rows = 7;
    private const float RowHeight = 46f;

    private GameObject? _rows;

    /// <summary>
    /// Has to be set before Fill can draw. If it is assigned after the component was enabled, Fill
    /// must be called again.
    /// </summary>
    public GameObject? Card;

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        if (Card == null) return;
        _rows?.Destroy();
        _rows = new GameObject("Rows", Card);
        _rows.AddComponent<RectTransform>().Anchor(UIAnchor.Stretch);
        List<DataReplayItem> kept;
        try
        {
            // A failure of one of the three kinds caught below is logged and then treated as an
            // empty list, so the player sees the same text as with no runs. Other exceptions pass
            // through.
            kept = Replays.List();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or DataCorruptException or FormatException)
        {
            Log.Write("ReplayList: the kept replays cannot be read: " + e.Message);
            kept = new List<DataReplayItem>();
        }
        if (kept.Count == 0)
        {
            UIFactory.Text(_rows, "No replays yet: every run you drive is kept here.", Theme.BodySize, Theme.TextSecondary, name: "Empty")
                .rectTransform.Anchor(UIAnchor.Center).SetRect(0, 0, 900, 40);
            return;
        }
        Header(_rows);
        // Rows keep the order List returns, with no sorting here. With 10 runs kept, 7 get a row
        // and the line below says "and 3 more".
        for (var i = 0; i < Math.Min(Rows, kept.Count); i++) Row(_rows, kept[i], 54 + i * RowHeight);
        if (kept.Count > Rows)
            UIFactory.Text(_rows, $"and {kept.Count - Rows} more", Theme.CaptionSize, Theme.TextDisabled, name: "More")
                .rectTransform.Anchor(UIAnchor.Bottom).SetRect(0, -8, 900, 20);
    }

    private static void Header(GameObject parent)
    {
        // Each x is the matching cell's x in Row plus 12, because cells are measured from a plate
        // that itself starts at 12: SCORE is 300 + 12 = 312. Move a column in both places.
        foreach (var (text, x, width) in new[] { ("RUN", 24f, 280f), ("SCORE", 312f, 100f), ("LENGTH", 422f, 70f), ("WHEN", 502f, 160f), ("SERVER", 672f, 80f) })
            UIFactory.Text(parent, text, Theme.CaptionSize, Theme.Primary, TextAnchor.MiddleLeft, bold: true, name: "Header " + text)
                .rectTransform.Anchor(UIAnchor.TopLeft).SetRect(x, 18, width, 24);
    }

    private static void Row(GameObject parent, DataReplayItem item, float y)
    {
        var plate = UIFactory.Panel(parent, "Replay " + item.TryId.ToString(CultureInfo.InvariantCulture), Theme.SurfaceRaised.WithAlpha(0.55f), 10);
        plate.rectTransform.Anchor(UIAnchor.TopLeft).SetRect(12, y, 976, RowHeight - 6);
        var row = plate.gameObject;
        Cell(row, RunHudWidgets.ModeTitle((DrivingMode)item.mode) + "  ·  " + RunHudWidgets.LookTitle((RoadLook)item.Look), 12, 280, Theme.TextPrimary, bold: true);
        Cell(row, item.score.ToString("N0", CultureInfo.InvariantCulture), 300, 100, Theme.Coin, bold: true);
        // The cast drops the fraction, so 125.9 seconds shows as 2:05. Minutes are not split into
        // hours: 3600 seconds reads 60:00.
        var seconds = (int)item.Seconds;
        Cell(row, string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}"), 410, 70, Theme.TextSecondary);
        Cell(row, item.Recorded.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), 490, 160, Theme.TextSecondary);
        // Any upload value other than taken or refused reads as waiting.
        var (state, colour) = item.upload switch
        {
            DataReplays.UploadTaken => ("sent", Theme.Success),
            DataReplays.UploadRefused => ("refused", Theme.Danger),
            _ => ("waiting", Theme.TextDisabled),
        };
        Cell(row, state, 660, 80, colour);
        SmallButton(row, "WATCH", "Button Watch", () => Watch(item), Theme.Secondary, -8);
        // The offsets are 116 apart and a button is 108 wide, which leaves a gap of 8.
        SmallButton(row, "RACE", "Button Race", () => Race(item), Theme.Primary, -124);
    }

    private static void SmallButton(GameObject row, string text, string name, Action onClick, Color colour, float x)
    {
        var button = UIFactory.Button(row, text, onClick, colour, name);
        button.rectTransform.Anchor(UIAnchor.Right).SetRect(x, 0, 108, 32);
        var label = button.gameObject.GetComponentInChildren<Text>()!;
        label.fontSize = Theme.CaptionSize + 1;
        label.color = Theme.Background;
    }

    /// <summary>Drives the run's road again with the run beside the player as a ghost.</summary>
    private static void Race(DataReplayItem item)
    {
        if (KeptReplays.Read(item) is { } replay) Menu.RaceReplay(replay);
        else Dialogs.ShowMsgDialog(null, "This replay can no longer be raced.", 0, "");
    }

    private static void Cell(GameObject row, string text, float x, float width, Color colour, bool bold = false) =>
        UIFactory.Text(row, text, Theme.SmallSize, colour, TextAnchor.MiddleLeft, bold)
            .rectTransform.Anchor(UIAnchor.Left).SetRect(x, 0, width, 30);

    /// <summary>
    /// Opens the replay scene directly, where Race goes through the menu handler. On failure the
    /// row stays until the next Fill.
    /// </summary>
    private static void Watch(DataReplayItem item)
    {
        if (KeptReplays.Watch(item) is { } watch) ReplayScene.Open(watch);
        else Dialogs.ShowMsgDialog(null, "This replay can no longer be played.", 0, "");
    }
}
