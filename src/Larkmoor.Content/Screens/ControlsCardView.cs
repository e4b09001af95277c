using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>Fills the card with the keys from the player's controls each time it opens (so a change shows).</summary>
public class ControlsCardView : Behaviour
{
    /// <summary>The actions the card lists, in its order: driving first.</summary>
    public static readonly PlayerAction[] Actions =
    [
        PlayerAction.Throttle, PlayerAction.BrakeReverse, PlayerAction.SteerLeft, PlayerAction.SteerRight,
        PlayerAction.Handbrake, PlayerAction.Boost, PlayerAction.BackToRoad, PlayerAction.Pause,
        PlayerAction.Retry, PlayerAction.Confirm, PlayerAction.Back, PlayerAction.TurnWindow,
    ];

    public Text[] m_Names = [];
    public Text[] m_Keys = [];
    public Text[] m_Pad = [];

    protected override void OnEnable() => Fill(PlayerControls.current);

    public void Fill(ControlBindings bindings)
    {
        for (int r = 0; r < Actions.Length && r < m_Names.Length; r++)
        {
            var action = Actions[r];
            m_Names[r].text = ControlTable.Of(action).Label.ToUpperInvariant();
            m_Keys[r].text = Line(bindings, action, ControlDevice.Keyboard);
            m_Pad[r].text = Line(bindings, action, ControlDevice.Gamepad);
        }
    }

    static string Line(ControlBindings bindings, PlayerAction action, ControlDevice device)
    {
        var list = new List<InputSource>();
        for (int s = 0; s < ControlBindings.SlotCount(device); s++) list.Add(bindings.Get(action, device, s));
        return ControlLabels.Join(list, ", ");
    }
}
