using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// The result's REPLAY button: it watches the last game again, and can be pressed only while that can be done (a game
/// played by hand, its input kept, no replay under way). It stays in its place either way, so the buttons beside it
/// never move: a replay presses them where the player did.
/// </summary>
public sealed class ReplayButton : Behaviour
{
    Button? m_Button;

    protected override void Awake() => m_Button = GetComponent<Button>();

    protected override void Update()
    {
        if (m_Button == null) return;
        var director = ReplayDirector.Current;
        bool can = director != null && director!.CanReplay;
        if (m_Button!.interactable != can) m_Button.interactable = can;
    }

    /// <summary>The button's click.</summary>
    public void Watch()
    {
        var director = ReplayDirector.Current;
        if (director != null) director!.BeginReplay();
    }
}
