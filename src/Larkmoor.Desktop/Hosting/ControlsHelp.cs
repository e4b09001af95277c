/*
 * Builds a plain-text table in three steps: it collects a row of texts per control, measures the
 * columns, then pads and prints, because no width is known until all rows exist.
 */
using System.Collections.Generic;
using System.Text;

namespace Larkmoor.Desktop.Hosting;

/// <summary>The default controls as the usage text lists them, made from the game's control table.</summary>
internal static class ControlsHelp
{
    public static string Text
    {
        get
        {
            var defaults = new ControlBindings();
            var rows = new List<(string Action, string Keys, string Pad)>();
            foreach (var entry in ControlTable.Entries)
            {
                var keys = new List<Platform.InputSource>();
                var pad = new List<Platform.InputSource>();
                // No slot is filtered out here, so how an unbound one reads is up to
                // ControlLabels.Join.
                for (int s = 0; s < ControlTable.KeySlots; s++) keys.Add(defaults.Get(entry.Action, ControlDevice.Keyboard, s));
                for (int s = 0; s < ControlTable.PadSlots; s++) pad.Add(defaults.Get(entry.Action, ControlDevice.Gamepad, s));
                rows.Add((entry.Label, ControlLabels.Join(keys), ControlLabels.Join(pad)));
            }
            // Widths start at the headings' own lengths: if the longest label had 4 letters, a
            // would stay 6 and the column take 8.
            int a = "action".Length, k = "keys".Length;
            foreach (var r in rows)
            {
                a = System.Math.Max(a, r.Action.Length);
                k = System.Math.Max(k, r.Keys.Length);
            }
            var sb = new StringBuilder("Controls (change them in the game: SETTINGS, then KEYS AND GAMEPAD):\n");
            sb.Append("  ").Append("action".PadRight(a + 2)).Append("keys".PadRight(k + 2)).Append("gamepad\n");
            // Padding must match the heading line's; the last column needs none.
            foreach (var r in rows) sb.Append("  ").Append(r.Action.PadRight(a + 2)).Append(r.Keys.PadRight(k + 2)).Append(r.Pad).Append('\n');
            return sb.ToString();
        }
    }
}
