/*
 * Lays out the page once and wires it to a ControlsEditor, which does the work from then on. Build
 * creates the editor first, because the device, reset and slot buttons call into it, and gives it
 * the cells, texts and back button at the end, when they exist. A slot's click goes through its
 * ControlCell to BeginCapture; the editor then reads the input, stores the binding and refreshes
 * the cells. The page is left inactive, and switching it on runs the editor's OnEnable, which
 * picks the device view and fills the labels.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The controls page: every action of the control table with its three keys, or its three gamepad controls (the
/// first row switches between the two). Choosing a slot waits for the new key or control; slots that clash with
/// another action show red, and the line at the bottom says with which. A reset puts the table's defaults back.
/// Hidden until opened from the settings page; arrows, d-pad or stick walk the grid.
/// </summary>
public sealed class ControlsPage
{
    public GameObject Root { get; private init; } = null!;
    public ControlsEditor Editor { get; private init; } = null!;
    public Button Device { get; private init; } = null!;
    public Button Reset { get; private init; } = null!;
    public Button Back { get; private init; } = null!;
    /// <summary>The slot buttons by action (row) and slot (column).</summary>
    public Button[,] Cells { get; private init; } = null!;

    static readonly Vector2 kPanel = new(680f, 700f);
    /// <summary>
    /// Row r spans from -122 - 39r down another 35 units. Twelve rows end at -586, just above the
    /// status line, whose top is at -600; a thirteenth would end at -625 and overlap it.
    /// </summary>
    const float kFirstRow = -122f, kRowStep = 39f, kRowHeight = 35f;
    /// <summary>
    /// Slot c starts at 20 + 206 + 146c, so three slots start at 226, 372 and 518, and the last
    /// ends at 658 of the panel's 680 units.
    /// </summary>
    const float kNameWidth = 206f, kCellWidth = 140f, kCellGap = 6f, kLeft = 20f;
    const int kFontSize = 19;

    public static ControlsPage Build(Transform parent, SettingsPages pages)
    {
        var page = UiFactory.Stretch(UiFactory.CreateRect("ControlsPage", parent));
        ScreenKit.Veil(page, 0.5f);
        var panel = UiFactory.CreateImage("Base", page, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        UiFactory.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, kPanel);
        var title = UiFactory.CreateText("Title", panel.transform, "KEYS AND GAMEPAD", 40, UiPalette.Accent);
        ScreenKit.At(title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(600f, 50f));

        var editor = page.gameObject.AddComponent<ControlsEditor>();
        // The caption here is a placeholder: Refresh writes the device's name over it.
        var device = ScreenKit.Button("Device", panel.transform, "KEYBOARD", UIIcon.Joystick, new Vector2(320f, 40f), UiPalette.Police,
            editor, nameof(ControlsEditor.SwitchDevice));
        ScreenKit.At(device, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -68f), new Vector2(320f, 40f));
        ScreenKit.Label(device).fontSize = 22;

        var entries = ControlTable.Entries;
        // The grid has KeySlots columns for both devices. In a view with fewer slots, Refresh
        // blanks the surplus cells and BeginCapture ignores their clicks.
        var cells = new Button[entries.Count, ControlTable.KeySlots];
        for (int r = 0; r < entries.Count; r++)
        {
            float y = kFirstRow - r * kRowStep;
            var name = UiFactory.CreateText("Action" + r, panel.transform, entries[r].Label.ToUpperInvariant(), kFontSize, UiPalette.Text, TextAnchor.MiddleLeft);
            ScreenKit.At(name, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(kLeft, y), new Vector2(kNameWidth, kRowHeight));
            for (int c = 0; c < ControlTable.KeySlots; c++)
            {
                // Made without a click target, since the ControlCell that takes the click can be
                // added only once the button exists.
                var cell = ScreenKit.Button($"Slot{r}.{c}", panel.transform, "-", UIIcon.None, new Vector2(kCellWidth, kRowHeight), UiPalette.PanelLight);
                ScreenKit.At(cell, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(kLeft + kNameWidth + c * (kCellWidth + kCellGap), y), new Vector2(kCellWidth, kRowHeight));
                var label = ScreenKit.Label(cell);
                label.fontSize = 17;
                label.verticalOverflow = VerticalWrapMode.Truncate;
                label.resizeTextForBestFit = true;
                label.resizeTextMinSize = 11;
                label.resizeTextMaxSize = 17;
                var slot = cell.gameObject.AddComponent<ControlCell>();
                // Action and slot number are the cell's whole address: the editor combines them
                // with its current device to read or set a binding, so one button serves both
                // views.
                slot.action = entries[r].Action;
                slot.slot = c;
                slot.editor = editor;
                slot.m_Label = label;
                // Show recolours the image on each refresh, so this has to match the colour the
                // button was built with, or the slot would change its look when the page opens.
                slot.normalColor = UiPalette.PanelLight;
                slot.clashColor = UiPalette.Danger;
                cell.onClick.AddPersistentListener(slot, nameof(ControlCell.Choose));
                cells[r, c] = cell;
            }
        }

        var status = UiFactory.CreateText("Status", panel.transform, "", 19, UiPalette.Text, TextAnchor.MiddleCenter);
        ScreenKit.At(status, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(640f, 30f));
        var reset = ScreenKit.Button("Reset", panel.transform, "RESET TO DEFAULTS", UIIcon.Restart, new Vector2(300f, 48f), UiPalette.PanelLight,
            editor, nameof(ControlsEditor.ResetToDefaults));
        // Reset hangs by its right edge 8 units left of the centre line and Back by its left edge
        // 8 units right of it, which leaves a gap of 16. Both reach up to 62, under the status
        // line that starts at 70.
        ScreenKit.At(reset, new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 14f), new Vector2(300f, 48f));
        ScreenKit.Label(reset).fontSize = 20;
        var back = ScreenKit.Button("Back", panel.transform, "BACK", UIIcon.ArrowLeft, new Vector2(200f, 48f), UiPalette.Police,
            pages, nameof(SettingsPages.CloseControls));
        ScreenKit.At(back, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(8f, 14f), new Vector2(200f, 48f));

        LinkGrid(device, cells, reset, back);
        editor.m_Status = status;
        editor.m_DeviceLabel = ScreenKit.Label(device);
        var cellList = new List<ControlCell>();
        // Walks the grid row by row. The order doesn't matter to the editor, as each cell carries
        // its own action and slot.
        foreach (var b in cells) cellList.Add(b.GetComponent<ControlCell>()!);
        editor.cells = cellList;
        // Cancel goes through the editor's Back, which invokes this button's click; without it
        // Back returns at once and Cancel would do nothing.
        editor.backButton = back;
        // Over the settings page (which is hidden meanwhile) and the main menu; not while a slot waits for its key.
        BackOnCancel.On(page.gameObject, SettingsPages.ControlsPriority, onBack: editor.Back);
        page.gameObject.AddComponent<PyxSelectButton>().selectedButton = cells[0, 0].gameObject;
        // Switched off last, when the editor has its cells and labels, so that the OnEnable of the
        // next opening finds them to fill.
        page.gameObject.SetActive(false);
        return new ControlsPage { Root = page.gameObject, Editor = editor, Device = device, Reset = reset, Back = back, Cells = cells };
    }

    // The device switch on top, the slots as a grid, reset and back below.
    static void LinkGrid(Button device, Button[,] cells, Button reset, Button back)
    {
        // The links below use cells[0, 0] and the last row, so the table needs at least one action
        // and one slot.
        int rows = cells.GetLength(0), columns = cells.GetLength(1);
        // Up from the top goes to Back, and Down from Reset or Back returns here, so the page
        // wraps around vertically. Sideways the slots stop at the grid's edges.
        device.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnDown = cells[0, 0], selectOnUp = back };
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                cells[r, c].navigation = new Navigation
                {
                    mode = Navigation.Mode.Explicit,
                    selectOnUp = r > 0 ? cells[r - 1, c] : device,
                    selectOnDown = r + 1 < rows ? cells[r + 1, c] : c == 0 ? reset : back,
                    selectOnLeft = c > 0 ? cells[r, c - 1] : null,
                    selectOnRight = c + 1 < columns ? cells[r, c + 1] : null,
                };
        // From the last row, column 0 leads down to Reset and the other columns to Back. Up from
        // Reset returns to column 0, but Up from Back lands on the last column, so leaving from
        // the middle one and coming back shifts the selection one to the right.
        reset.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = cells[rows - 1, 0], selectOnRight = back, selectOnDown = device };
        back.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = cells[rows - 1, columns - 1], selectOnLeft = reset, selectOnDown = device };
    }
}
