/*
 * Checks the table of player actions, the bindings built from it and the way both reach the game's
 * named buttons and axes. Bindings are changed through PlayerControls.current and then put to use
 * and stored by PlayerControls.Apply. The input tests press scripted keys or gamepad controls, run
 * one frame so that the input is read, and then look at the named inputs. The restart test passes
 * the preferences of one engine on to a second.
 */
using System.Collections.Generic;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Input;

using PlatformInput = Larkmoor.Platform.Input;

public class ControlTableTests
{
    /// <summary>
    /// Entry i must carry the action whose value is i, and there must be as many entries as enum
    /// values; together these mean that no action is missing, repeated or out of order.
    /// </summary>
    [Fact]
    public void The_table_has_every_action_once_in_order_and_its_defaults_clash_nowhere()
    {
        var entries = ControlTable.Entries;
        var names = new HashSet<string>();
        for (int i = 0; i < entries.Count; i++)
        {
            Assert.Equal((PlayerAction)i, entries[i].Action);
            // Add returns false for a name already in the set, so a repeated button name fails
            // here and is named in the message.
            Assert.True(names.Add(entries[i].ButtonName), entries[i].ButtonName);
            // An action needs at least one key but may have no gamepad control, which is why
            // Actions leaves out the "pad" row for some.
            Assert.InRange(entries[i].Keys.Length, 1, ControlTable.KeySlots);
            Assert.InRange(entries[i].Pad.Length, 0, ControlTable.PadSlots);
        }
        Assert.Equal(System.Enum.GetValues<PlayerAction>().Length, entries.Count);
        // Fresh bindings hold the defaults. The loops below visit all slots of both devices,
        // filled or not, and none may clash.
        var defaults = new ControlBindings();
        foreach (var e in entries)
            foreach (var device in new[] { ControlDevice.Keyboard, ControlDevice.Gamepad })
                for (int s = 0; s < ControlBindings.SlotCount(device); s++)
                    Assert.Null(defaults.ClashOf(e.Action, device, s));
    }

    /// <summary>
    /// Gives three rows for an action with a gamepad control and two for one without, so the theory
    /// can take Pad[0] without checking.
    /// </summary>
    public static IEnumerable<object[]> Actions()
    {
        foreach (var e in ControlTable.Entries)
            foreach (var way in new[] { "key", "pad", "rebound" })
                if (way != "pad" || e.Pad.Length > 0) yield return [e.Action, way];
    }

    /// <summary>
    /// An axis source is pushed all the way to its own side by using its direction as the value;
    /// keys and pad buttons are simply held.
    /// </summary>
    static void Press(ScriptedInput input, InputSource source)
    {
        switch (source.Kind)
        {
            case InputSourceKind.Key: input.Hold(source.Key); break;
            case InputSourceKind.PadButton: input.HoldPad(source.Button); break;
            case InputSourceKind.PadAxis: input.SetPadAxis(source.Axis, source.Direction); break;
        }
    }

    /// <summary>The named inputs an action feeds besides its own button: its axis and its direction, or a shared button.</summary>
    static (string? Axis, int Sign, string? Shared) Feeds(PlayerAction action) => action switch
    {
        PlayerAction.SteerLeft => (InputNames.Horizontal, -1, null),
        PlayerAction.SteerRight => (InputNames.Horizontal, 1, null),
        PlayerAction.Throttle => (InputNames.Vertical, 1, null),
        PlayerAction.BrakeReverse => (InputNames.Vertical, -1, null),
        PlayerAction.Confirm => (null, 0, InputNames.Submit),
        PlayerAction.Pause or PlayerAction.Back => (null, 0, InputNames.Cancel),
        _ => (null, 0, null),
    };

    /// <summary>
    /// The action's own button is checked in each row; the axis, its sign and the shared button
    /// come from Feeds, where null means there is nothing more to check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Actions))]
    public void Every_action_works_by_its_key_by_its_gamepad_control_and_by_a_key_it_is_given(PlayerAction action, string way)
    {
        using var engine = new GameTestEngine();
        engine.Input.GamepadConnected = true;
        var entry = ControlTable.Of(action);
        var source = way == "pad" ? entry.Pad[0] : InputSource.Of(entry.Keys[0]);
        if (way == "rebound")
        {
            // K takes over slot 0, the slot the old key is read from. The old key is tried first
            // and must do nothing, then everything is released so that K alone is down for the
            // checks below.
            PlayerControls.current.Set(action, ControlDevice.Keyboard, 0, InputSource.Of(KeyCode.K));
            PlayerControls.Apply();
            // The key it had no longer does it.
            Press(engine.Input, source);
            engine.Frames(1);
            Assert.False(PlatformInput.GetButton(entry.ButtonName));
            engine.Input.ReleaseAll();
            source = InputSource.Of(KeyCode.K);
        }
        Press(engine.Input, source);
        engine.Frames(1);
        // This is read right after the single frame that follows the press, since a button counts
        // as newly down only then.
        Assert.True(PlatformInput.GetButtonDown(entry.ButtonName));
        var (axis, sign, shared) = Feeds(action);
        if (axis is not null) Assert.Equal(sign, PlatformInput.GetAxisRaw(axis));
        if (shared is not null) Assert.True(PlatformInput.GetButton(shared));
        if (action == PlayerAction.Throttle) Assert.True(PlatformInput.GetAxis(InputNames.Throttle) > 0f);
        if (action == PlayerAction.BrakeReverse) Assert.True(PlatformInput.GetAxis(InputNames.Brake) > 0f);
    }

    [Fact]
    public void The_triggers_pull_throttle_and_brake_part_way_and_the_stick_steers_part_way()
    {
        using var engine = new GameTestEngine();
        engine.Input.GamepadConnected = true;
        // The right trigger at 0.4 gives 0.4 on both Vertical and Throttle. The left one at 0.75
        // gives -0.75 on Vertical but a positive 0.75 on Brake. The first is let go before the
        // second is pulled, because both feed Vertical. The closing 3 is the number of decimals
        // compared.
        engine.Input.SetPadAxis(GamepadAxis.RightTrigger, 0.4f);
        engine.Input.SetPadAxis(GamepadAxis.LeftStickX, -0.5f);
        engine.Frames(1);
        Assert.Equal(0.4f, PlatformInput.GetAxis(InputNames.Vertical), 3);
        Assert.Equal(0.4f, PlatformInput.GetAxis(InputNames.Throttle), 3);
        Assert.Equal(-0.5f, PlatformInput.GetAxis(InputNames.Horizontal), 3);
        engine.Input.SetPadAxis(GamepadAxis.RightTrigger, 0f);
        engine.Input.SetPadAxis(GamepadAxis.LeftTrigger, 0.75f);
        engine.Frames(1);
        Assert.Equal(-0.75f, PlatformInput.GetAxis(InputNames.Vertical), 3);
        Assert.Equal(0.75f, PlatformInput.GetAxis(InputNames.Brake), 3);
    }

    /// <summary>
    /// One good key is followed by four bad values: an unknown name, a gamepad control in a
    /// keyboard slot, a number in place of a name, and a value stored as an int. Each bad one falls
    /// back to UpArrow.
    /// </summary>
    [Theory]
    [InlineData("key:K", "key:K", null)]
    [InlineData("key:Banana", "key:UpArrow", "Binding.Throttle.Keyboard1 = \"key:Banana\" is not a keyboard control; using the default key:UpArrow")]
    [InlineData("pad:South", "key:UpArrow", "Binding.Throttle.Keyboard1 = \"pad:South\" is not a keyboard control; using the default key:UpArrow")]
    [InlineData("key:12", "key:UpArrow", "Binding.Throttle.Keyboard1 = \"key:12\" is not a keyboard control; using the default key:UpArrow")]
    [InlineData(7, "key:UpArrow", "Binding.Throttle.Keyboard1 is not stored as text; using the default key:UpArrow")]
    public void A_stored_control_is_used_after_a_restart_and_one_that_is_not_a_key_gives_the_default_and_one_line(object stored, string used, string? line)
    {
        string prefs;
        const string key = "Binding.Throttle.Keyboard1";
        // The first engine only writes the value. Its preferences are copied while it is still
        // alive, and it is disposed before the second starts, so the value can only arrive by
        // being read from the copy.
        using (var first = new GameTestEngine())
        {
            if (stored is string text) PlayerPrefs.SetString(key, text);
            else PlayerPrefs.SetInt(key, (int)stored);
            prefs = first.CopyOfPrefs();
        }
        using var engine = new GameTestEngine(prefsDir: prefs);
        Assert.Equal(used, PlayerControls.current.Get(PlayerAction.Throttle, ControlDevice.Keyboard, 0).ToString());
        // Counting the lines that start with the key also catches a second complaint in other
        // words; the exact text is checked after it.
        Assert.Equal(line is null ? 0 : 1, System.Linq.Enumerable.Count(engine.Context.LogLines, l => l.StartsWith(key, System.StringComparison.Ordinal)));
        if (line is not null) Assert.True(engine.Logged(line));
        // The other slots keep their defaults, and the car listens to what was read.
        Assert.Equal("key:W", PlayerControls.current.Get(PlayerAction.Throttle, ControlDevice.Keyboard, 1).ToString());
        engine.Input.Hold(PlayerControls.current.Get(PlayerAction.Throttle, ControlDevice.Keyboard, 0).Key);
        engine.Frames(1);
        Assert.Equal(1f, PlatformInput.GetAxisRaw(InputNames.Vertical));
    }

    [Fact]
    public void A_control_given_to_another_slot_of_the_same_action_leaves_its_old_slot_and_only_changed_slots_are_stored()
    {
        using var engine = new GameTestEngine();
        var controls = PlayerControls.current;
        // W sits in slot 1 by default, as the restart test shows. Giving it to slot 2 must empty
        // slot 1, so that one action never holds the same key twice here.
        controls.Set(PlayerAction.Throttle, ControlDevice.Keyboard, 2, InputSource.Of(KeyCode.W));
        Assert.True(controls.Get(PlayerAction.Throttle, ControlDevice.Keyboard, 1).IsNone);
        // B belongs to BackToRoad. Set still accepts it, and ClashOf names the other action; the
        // clash does not keep Apply from storing the key.
        controls.Set(PlayerAction.Throttle, ControlDevice.Keyboard, 0, InputSource.Of(KeyCode.B));
        Assert.Equal(PlayerAction.BackToRoad, controls.ClashOf(PlayerAction.Throttle, ControlDevice.Keyboard, 0));
        PlayerControls.Apply();
        // Slots count from 0 in the code and from 1 in the stored names, so slot 0 is Keyboard1.
        Assert.Equal("key:B", PlayerPrefs.GetString("Binding.Throttle.Keyboard1"));
        Assert.False(PlayerPrefs.HasKey("Binding.Steer.Keyboard1"));
        Assert.False(PlayerPrefs.HasKey("Binding.Throttle.Gamepad1"));
        // Reset alone changes the bindings; the Apply after it must remove the stored key, not
        // write the default in its place.
        controls.Reset();
        PlayerControls.Apply();
        Assert.False(PlayerPrefs.HasKey("Binding.Throttle.Keyboard1"));
    }
}
