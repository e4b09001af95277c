using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>Fills the card with the keys from the player's controls each time it opens (so a change shows).</summary>
public class ControlsCardView : Behaviour
{
    /// <summary>The actions the card lists, in its order: driving first. Steering left and right share a row.</summary>
    public static readonly PlayerAction[] Actions =
    [
        PlayerAction.Throttle, PlayerAction.BrakeReverse, PlayerAction.SteerLeft,
        PlayerAction.Handbrake, PlayerAction.Boost, PlayerAction.BackToRoad, PlayerAction.Pause,
        PlayerAction.Retry, PlayerAction.Confirm, PlayerAction.Back, PlayerAction.TurnWindow,
    ];

    /// <summary>Controls shown per action and device (the first ones; the controls page has them all).</summary>
    const int kShown = 2;

    public Text[] m_Names = [];
    public Text[] m_Keys = [];
    public Text[] m_Pad = [];

    protected override void OnEnable() => Fill(PlayerControls.current);

    public void Fill(ControlBindings bindings)
    {
        for (int r = 0; r < Actions.Length && r < m_Names.Length; r++)
        {
            var action = Actions[r];
            m_Names[r].text = action == PlayerAction.SteerLeft ? "STEER" : ControlTable.Of(action).Label.ToUpperInvariant();
            m_Keys[r].text = Line(bindings, action, ControlDevice.Keyboard);
            m_Pad[r].text = Line(bindings, action, ControlDevice.Gamepad);
        }
    }

    static string Line(ControlBindings bindings, PlayerAction action, ControlDevice device)
    {
        var parts = new List<string>();
        for (int s = 0; s < ControlBindings.SlotCount(device) && parts.Count < kShown; s++)
        {
            var source = bindings.Get(action, device, s);
            if (action == PlayerAction.SteerLeft)
            {
                var right = bindings.Get(PlayerAction.SteerRight, device, s);
                if (source.IsNone && right.IsNone) continue;
                parts.Add(ControlLabels.Pair(source, right));
            }
            else if (!source.IsNone) parts.Add(ControlLabels.Of(source));
        }
        return parts.Count > 0 ? string.Join(", ", parts) : "-";
    }
}
