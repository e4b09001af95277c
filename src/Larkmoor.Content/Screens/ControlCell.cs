using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>One slot of the controls page: an action's key or gamepad control at <see cref="slot"/>.</summary>
public class ControlCell : Behaviour
{
    public PlayerAction action;
    public int slot;
    public ControlsEditor? editor;
    public Text? m_Label;
    /// <summary>The slot's colours: as built, and when it clashes with another action.</summary>
    public Color normalColor = Color.white, clashColor = new(0.78f, 0.22f, 0.18f, 0.95f);

    /// <summary>The slot's click: wait for the new key or control.</summary>
    public void Choose()
    {
        if (editor != null) editor.BeginCapture(this);
    }

    /// <summary>Shows the control; a clash tints the slot red.</summary>
    public void Show(string label, bool clash)
    {
        if (m_Label != null) m_Label.text = label;
        var image = GetComponent<Image>();
        if (image != null) image.color = clash ? clashColor : normalColor;
    }
}
