using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// Cancel (Escape, Backspace, gamepad B) on a page presses its back button. Not in the frame the page opens, so the
/// press that closed the page above does not close this one too.
/// </summary>
public class PageBack : Behaviour
{
    public Button? back;

    /// <summary>While true the page handles Cancel itself (the controls page while it waits for a key).</summary>
    public bool held;

    int m_OpenedFrame = -1;

    protected override void OnEnable() => m_OpenedFrame = Time.frameCount;

    protected override void Update()
    {
        if (held || back == null || Time.frameCount == m_OpenedFrame || !Input.GetButtonDown(InputNames.Cancel)) return;
        m_OpenedFrame = Time.frameCount; // one press, one page
        back.onClick.Invoke();
    }
}
