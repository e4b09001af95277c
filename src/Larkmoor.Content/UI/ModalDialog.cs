using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// A question over the screen with a confirm and a cancel button: it opens with the focus on confirm (so Enter
/// confirms), Cancel or a click beside it closes it, and closing gives the focus back to where it was. Built closed.
/// </summary>
public class ModalDialog : Behaviour
{
    /// <summary>Priority of questions among the pages that Cancel goes back from.</summary>
    public const int Priority = 10;

    public Button? m_Confirm;
    public Button? m_Cancel;
    public Text? m_Message;
    GameObject? m_FocusBefore;

    public bool IsOpen => gameObject.activeSelf;

    public void Open()
    {
        var events = EventSystem.current;
        m_FocusBefore = events != null ? events.currentSelectedGameObject : null;
        gameObject.SetActive(true);
        if (events != null && m_Confirm != null) events.SetSelectedGameObject(m_Confirm.gameObject);
    }

    public void Close()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        var events = EventSystem.current;
        if (events != null && m_FocusBefore != null && m_FocusBefore.activeInHierarchy) events.SetSelectedGameObject(m_FocusBefore);
        m_FocusBefore = null;
    }

    static readonly Vector2 kPanel = new(600f, 330f), kButton = new(250f, 84f);

    /// <summary>
    /// Builds a closed question under <paramref name="parent"/> (stretched over it): a title, a message, a line that
    /// says which keys answer, and the two buttons side by side. The confirm button closes the question; the caller adds
    /// what it does.
    /// </summary>
    public static ModalDialog Build(Transform parent, string name, string title, string confirmLabel, UIIcon confirmIcon, Color confirmColour,
        string keyHint, string pointerHint, AudioClip? click = null)
    {
        var root = UiFactory.Stretch(UiFactory.CreateRect(name, parent));
        var veil = UiFactory.CreatePanel("Veil", root, new Color(0.03f, 0.04f, 0.07f, 0.7f));
        var outside = veil.gameObject.AddComponent<Button>();
        outside.transition = Selectable.Transition.None;
        outside.navigation = new Navigation { mode = Navigation.Mode.None };

        var panel = UiFactory.CreateImage("Base", root, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, kPanel);
        UiFactory.AddShadow(panel.gameObject, 4f);
        var titleText = UiFactory.CreateText("Title", panel.transform, title, 44, UiPalette.Accent);
        UiFactory.Place(titleText.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(560f, 56f));
        var message = UiFactory.CreateText("Message", panel.transform, "", 28, UiPalette.Text);
        UiFactory.Place(message.rectTransform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(560f, 70f));
        var hint = UiFactory.CreateText("Hint", panel.transform, keyHint, 20, UiPalette.Text.WithAlpha(0.75f));
        UiFactory.Place(hint.rectTransform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(560f, 28f));
        DeviceText.On(hint, keyHint, keyHint, pointerHint, pointerHint);

        var confirm = UiFactory.CreateButton("Confirm", panel.transform, confirmLabel, confirmIcon, kButton, confirmColour, Color.FromHex(0x1A1A1A));
        UiFactory.Place((RectTransform)confirm.transform, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-12f, 26f), kButton);
        var cancel = UiFactory.CreateButton("Cancel", panel.transform, "CANCEL", UIIcon.Close, kButton, UiPalette.PanelLight);
        UiFactory.Place((RectTransform)cancel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(12f, 26f), kButton);
        UiFactory.AddClick(confirm.gameObject, click);
        UiFactory.AddClick(cancel.gameObject, click);

        var dialog = root.gameObject.AddComponent<ModalDialog>();
        dialog.m_Confirm = confirm;
        dialog.m_Cancel = cancel;
        dialog.m_Message = message;
        confirm.onClick.AddListener(dialog.Close);
        cancel.onClick.AddListener(dialog.Close);
        outside.onClick.AddListener(dialog.Close);
        BackOnCancel.On(root.gameObject, Priority, onBack: dialog.Close);
        root.gameObject.SetActive(false);
        return dialog;
    }
}
