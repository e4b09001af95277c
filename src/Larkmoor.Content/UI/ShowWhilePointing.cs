using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// Shows a part of the UI (the on-screen arrows and joystick) only while the player last pointed, with a touch or the
/// mouse; the keyboard or a gamepad fades it out and lets touches through, and the next touch brings it back.
/// </summary>
public class ShowWhilePointing : Behaviour
{
    public CanvasGroup? m_Group;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        if (m_Group == null) return;
        bool shown = InputDevices.Pointing;
        m_Group.alpha = shown ? 1f : 0f;
        m_Group.blocksRaycasts = shown;
    }

    /// <summary>Adds the group and the component to <paramref name="go"/>.</summary>
    public static ShowWhilePointing On(GameObject go)
    {
        var show = go.AddComponent<ShowWhilePointing>();
        show.m_Group = go.AddComponent<CanvasGroup>();
        show.Apply();
        return show;
    }
}
