using Velmora.Core;

namespace Velmora.UI;

/// <summary>
/// Creates the message and confirm dialogs every scene uses. A dialog covers the window, dims what is
/// under it and takes all input until it closes; placed under a parent it also goes with that parent.
/// </summary>
public sealed class UIController : Behaviour
{
    public static UIController? instance { get => GameServices.Find<UIController>(); set => GameServices.Set(value); }

    /// <summary>Builds a new message dialog (the template it is made from).</summary>
    public Func<MessageDialog> MsgDialogTemplate = DialogTemplates.MessageDialog;

    /// <summary>Builds a new confirm dialog (the template it is made from).</summary>
    public Func<ConfirmPanel> ConfirmDialogTemplate = DialogTemplates.ConfirmDialog;

    protected override bool WantsUpdate => false;

    protected override void Awake() => SingletonForms.Standard(this);

    public void ShowMsgDialog(RectTransform? parent, string msg, int countDown, string title)
    {
        var dialog = MsgDialogTemplate();
        Place(dialog.gameObject, parent);
        dialog.SetTitle(title);
        dialog.SetContent(msg);
        dialog.setCountDown(countDown);
        SizeToScreen(dialog.gameObject);
        NewestMessage = dialog;
    }

    /// <summary>The message dialog made last, for a caller that adds a picture to it.</summary>
    public MessageDialog? NewestMessage { get; private set; }

    /// <summary>The confirm dialog made last, for a caller that names what it buys.</summary>
    public ConfirmPanel? NewestConfirm { get; private set; }

    public void ShowMsgDialog(string msg, int countDown, string title) => ShowMsgDialog(null, msg, countDown, title);

    public void ShowConfirmDialog(RectTransform? parent, string title, string msg, ConfirmAction onConfirm)
    {
        var panel = ConfirmDialogTemplate();
        panel.OnConfirmAction += onConfirm;
        Place(panel.gameObject, parent);
        panel.setTitle(title);
        panel.setContent(msg);
        SizeToScreen(panel.gameObject);
        NewestConfirm = panel;
    }

    private static void Place(GameObject dialog, RectTransform? parent)
    {
        if (parent != null) dialog.SetParent(parent.gameObject);
        var rect = dialog.GetComponent<RectTransform>();
        if (rect != null)
        {
            rect.scale = 1f;
            rect.anchoredPosition = System.Numerics.Vector2.Zero;
        }
        dialog.transform.localScale = System.Numerics.Vector3.One;
        dialog.transform.localPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>The dialog's own canvas always covers the window; its rectangle is kept at the window's size for anyone reading it.</summary>
    private static void SizeToScreen(GameObject dialog)
    {
        var rect = dialog.GetComponent<RectTransform>();
        if (rect != null) rect.sizeDelta = new System.Numerics.Vector2(Screen.width, Screen.height);
    }
}
