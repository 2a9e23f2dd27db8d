/*
 * Wires a DialogFrame to the behaviour that runs it, so a returned dialog only needs its texts and
 * actions. The behaviour is added before the buttons because their clicks are bound to its
 * methods.
 */
namespace Velmora.UI;

/// <summary>The two dialogs as the controller creates them: each call builds a fresh, complete dialog.</summary>
public static class DialogTemplates
{
    public static MessageDialog MessageDialog()
    {
        var frame = DialogFrame.Build("Message Dialog");
        var dialog = frame.Root.AddComponent<MessageDialog>();
        var close = frame.AddButton("OK", Theme.Primary, 0, 220, dialog.Close);
        // AddButton turns the general click sound off; it is restored here, whereas ConfirmPanel
        // plays its own in both handlers.
        close.playClickSound = true;
        dialog.title = frame.Title;
        dialog.message = frame.Message;
        dialog.buttonClose = close;
        dialog.CountdownBar = frame.AddCountdownBar();
        dialog.icon = frame.Icon;
        frame.Canvas.submitButton = close;
        frame.Canvas.cancelButton = close;
        frame.Canvas.openFocus = close;
        return dialog;
    }

    public static ConfirmPanel ConfirmDialog()
    {
        var frame = DialogFrame.Build("Confirm Dialog");
        var panel = frame.Root.AddComponent<ConfirmPanel>();
        var cancel = frame.AddButton("Cancel", Theme.SurfaceRaised, -130, 230, panel.Close);
        var confirm = frame.AddButton("Confirm", Theme.Primary, 130, 230, panel.OnConfirm);
        panel.title = frame.Title;
        panel.content = frame.Message;
        panel.icon = frame.Icon;
        frame.Canvas.submitButton = confirm;
        frame.Canvas.cancelButton = cancel;
        // Focus opens on Cancel, although the canvas's submit button is Confirm.
        frame.Canvas.openFocus = cancel;
        return panel;
    }
}
