using System.Collections.Generic;
using Larkmoor.Platform;

namespace Larkmoor;

public enum ControlDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>
/// The player's controls: for every action of <see cref="ControlTable"/> its keys and gamepad controls, starting
/// from the table's defaults. Kept in the preferences, one value per changed slot ("Binding.Throttle.Keyboard1" =
/// "key:W"); a stored value that is not a control of the right device is ignored with one log line, and the slot
/// keeps its default.
/// </summary>
public sealed class ControlBindings
{
    const string kPrefix = "Binding.";

    static int ActionCount => ControlTable.Entries.Count;

    readonly InputSource[] m_Slots = new InputSource[ActionCount * (ControlTable.KeySlots + ControlTable.PadSlots)];

    public ControlBindings() => Reset();

    public static int SlotCount(ControlDevice device) => device == ControlDevice.Keyboard ? ControlTable.KeySlots : ControlTable.PadSlots;

    static int Index(PlayerAction action, ControlDevice device, int slot)
    {
        if ((uint)slot >= (uint)SlotCount(device)) throw new System.ArgumentOutOfRangeException(nameof(slot));
        int perAction = ControlTable.KeySlots + ControlTable.PadSlots;
        return (int)action * perAction + (device == ControlDevice.Keyboard ? 0 : ControlTable.KeySlots) + slot;
    }

    public static InputSource Default(PlayerAction action, ControlDevice device, int slot)
    {
        var entry = ControlTable.Of(action);
        if (device == ControlDevice.Keyboard)
            return slot < entry.Keys.Length ? InputSource.Of(entry.Keys[slot]) : InputSource.None;
        return slot < entry.Pad.Length ? entry.Pad[slot] : InputSource.None;
    }

    public static bool Fits(ControlDevice device, InputSource source)
        => source.IsNone || (device == ControlDevice.Keyboard ? source.IsKeyboard : source.IsGamepad);

    public InputSource Get(PlayerAction action, ControlDevice device, int slot) => m_Slots[Index(action, device, slot)];

    /// <summary>
    /// Puts <paramref name="source"/> in a slot. The same control in another slot of the same action is cleared
    /// there; other actions keep theirs (a clash is shown, not undone).
    /// </summary>
    public void Set(PlayerAction action, ControlDevice device, int slot, InputSource source)
    {
        if (!Fits(device, source)) throw new System.ArgumentException($"{source} is not a {device} control", nameof(source));
        if (!source.IsNone)
            for (int s = 0; s < SlotCount(device); s++)
                if (s != slot && Get(action, device, s) == source) m_Slots[Index(action, device, s)] = InputSource.None;
        m_Slots[Index(action, device, slot)] = source;
    }

    public void Reset()
    {
        foreach (var entry in ControlTable.Entries)
            foreach (ControlDevice device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
                for (int s = 0; s < SlotCount(device); s++)
                    m_Slots[Index(entry.Action, device, s)] = Default(entry.Action, device, s);
    }

    public bool IsDefault(PlayerAction action, ControlDevice device, int slot) => Get(action, device, slot) == Default(action, device, slot);

    /// <summary>Every control of an action, keys first.</summary>
    public List<InputSource> SourcesOf(PlayerAction action)
    {
        var list = new List<InputSource>();
        foreach (ControlDevice device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
            for (int s = 0; s < SlotCount(device); s++)
            {
                var source = Get(action, device, s);
                if (!source.IsNone) list.Add(source);
            }
        return list;
    }

    /// <summary>Another action that uses the control of this slot where this one is used too, or null.</summary>
    public PlayerAction? ClashOf(PlayerAction action, ControlDevice device, int slot)
    {
        var source = Get(action, device, slot);
        if (source.IsNone) return null;
        var place = ControlTable.Of(action).Place;
        foreach (var other in ControlTable.Entries)
        {
            if (other.Action == action || (other.Place & place) == 0) continue;
            for (int s = 0; s < SlotCount(device); s++)
                if (Get(other.Action, device, s) == source) return other.Action;
        }
        return null;
    }

    /// <summary>The named axes and buttons these controls make, for <see cref="Input.bindings"/>.</summary>
    public InputBindings ToInput()
    {
        var input = new InputBindings();
        input.Axis(InputNames.Horizontal, SourcesOf(PlayerAction.SteerLeft), SourcesOf(PlayerAction.SteerRight));
        input.Axis(InputNames.Vertical, SourcesOf(PlayerAction.BrakeReverse), SourcesOf(PlayerAction.Throttle));
        input.Axis(InputNames.Throttle, [], SourcesOf(PlayerAction.Throttle));
        input.Axis(InputNames.Brake, [], SourcesOf(PlayerAction.BrakeReverse));
        foreach (var entry in ControlTable.Entries) input.Button(entry.ButtonName, SourcesOf(entry.Action));
        input.Button(InputNames.Submit, SourcesOf(PlayerAction.Confirm));
        var cancel = SourcesOf(PlayerAction.Pause);
        cancel.AddRange(SourcesOf(PlayerAction.Back));
        input.Button(InputNames.Cancel, cancel);
        return input;
    }

    // ---- preferences ---------------------------------------------------------------------------

    public static string PrefKey(PlayerAction action, ControlDevice device, int slot) => $"{kPrefix}{action}.{device}{slot + 1}";

    /// <summary>The stored controls; slots not stored, or stored wrongly (one log line each), keep their defaults.</summary>
    public static ControlBindings Load()
    {
        var bindings = new ControlBindings();
        foreach (var entry in ControlTable.Entries)
            foreach (ControlDevice device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
                for (int s = 0; s < SlotCount(device); s++)
                {
                    string key = PrefKey(entry.Action, device, s);
                    if (!PlayerPrefs.HasKey(key)) continue;
                    string text = PlayerPrefs.GetString(key, "\0");
                    if (text == "\0")
                    {
                        Debug.Log($"{key} is not stored as text; using the default {Default(entry.Action, device, s)}");
                        continue;
                    }
                    if (!InputSource.TryParse(text, out var source) || !Fits(device, source))
                    {
                        Debug.Log($"{key} = \"{text}\" is not a {device.ToString().ToLowerInvariant()} control; using the default {Default(entry.Action, device, s)}");
                        continue;
                    }
                    bindings.m_Slots[Index(entry.Action, device, s)] = source;
                }
        return bindings;
    }

    /// <summary>Stores the slots that differ from the defaults and forgets the others.</summary>
    public void Save()
    {
        foreach (var entry in ControlTable.Entries)
            foreach (ControlDevice device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
                for (int s = 0; s < SlotCount(device); s++)
                {
                    string key = PrefKey(entry.Action, device, s);
                    if (IsDefault(entry.Action, device, s)) PlayerPrefs.DeleteKey(key);
                    else PlayerPrefs.SetString(key, Get(entry.Action, device, s).ToString());
                }
    }
}
