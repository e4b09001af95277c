using Larkmoor.Platform;

namespace Larkmoor.Desktop.Input;

/// <summary>
/// The devices with a script on top: keys, key presses and mouse buttons are the union of both; the mouse position,
/// the gamepad and touches are the devices'. The autopilot presses its keys through the script while the window's
/// keyboard and mouse still work.
/// </summary>
internal sealed class MergedInput : IInputBackend, IGamepadRumble
{
    readonly IInputBackend m_Devices;
    readonly IInputBackend m_Script;
    readonly InputFrame m_Scratch = new();

    public MergedInput(IInputBackend devices, IInputBackend script)
    {
        m_Devices = devices;
        m_Script = script;
    }

    /// <summary>The gamepad is the devices': so is its rumble.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (m_Devices is IGamepadRumble rumble) rumble.Rumble(strength, seconds);
    }

    public void Poll(InputFrame frame)
    {
        m_Devices.Poll(frame);
        var s = m_Scratch;
        s.Clear();
        m_Script.Poll(s);
        for (int i = 0; i < frame.KeysHeld.Length; i++) frame.KeysHeld[i] |= s.KeysHeld[i];
        frame.KeysPressed.AddRange(s.KeysPressed);
        for (int i = 0; i < frame.MouseHeld.Length; i++)
        {
            frame.MouseHeld[i] |= s.MouseHeld[i];
            frame.MousePressed[i] |= s.MousePressed[i];
        }
    }
}
