using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.UI;

/// <summary>
/// Builds the leaderboard screen: a dimmed backdrop over the whole screen (a click anywhere closes) with a window
/// in the middle that holds a title, column headings, a row for each of the board's places and a closing hint.
/// </summary>
public static class LeaderboardPanel
{
    const float RowHeight = 24f;
    const float WindowWidth = 620f;
    const float RankX = 24f, NameX = 84f, NameWidth = 200f, ScoreRight = 150f, DateRight = 20f;

    /// <summary>
    /// Builds the screen as the last child of <paramref name="canvas"/> (so it draws over what the canvas already
    /// holds), or on a canvas of its own above the game's screens when null. Makes an event system when the scene
    /// has none. The screen starts closed and listens for the leaderboard service's requests.
    /// </summary>
    public static LeaderboardScreen Build(Transform? canvas = null)
    {
        canvas ??= UiFactory.CreateCanvas("LeaderboardCanvas", 40).transform;
        UiFactory.EnsureEventSystem();

        var root = UiFactory.Stretch(UiFactory.CreateRect("Leaderboard", canvas));
        // The screen's component lives on the root, which stays active to listen; the panel below shows and hides.
        var backdrop = UiFactory.CreatePanel("Panel", root, new Color(0f, 0f, 0f, 0.6f));
        var close = backdrop.gameObject.AddComponent<Button>();
        close.transition = Selectable.Transition.None;

        int places = LeaderboardScores.Capacity;
        float windowHeight = 150f + places * RowHeight;
        var window = UiFactory.CreateImage("Window", backdrop.transform, UiPalette.Panel, UIShape.RoundedRectangle, 24f);
        window.raycastTarget = false; // a click on the window closes as well
        UiFactory.Place(window.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WindowWidth, windowHeight));
        UiFactory.AddShadow(window.gameObject, 4f);
        var area = window.transform;

        var title = UiFactory.CreateText("Title", area, "LEADERBOARD", 40, UiPalette.Accent);
        UiFactory.PlaceAt(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(WindowWidth - 40f, 50f));

        var heading = Row("Heading", area, 72f, UiPalette.Text.WithAlpha(0.6f), 16);
        heading.Find("Rank")!.gameObject.GetComponent<Text>()!.text = "#";
        heading.Find("Name")!.gameObject.GetComponent<Text>()!.text = "NAME";
        heading.Find("Score")!.gameObject.GetComponent<Text>()!.text = "SCORE";
        heading.Find("Date")!.gameObject.GetComponent<Text>()!.text = "DATE";

        var rows = UiFactory.CreateRect("Rows", area);
        for (int i = 0; i < places; i++)
        {
            var row = Row("Row" + (i + 1), rows, 100f + i * RowHeight, UiPalette.Text, 18);
            var back = row.gameObject.AddComponent<Image>();
            back.raycastTarget = false;
            back.shape = UIShape.RoundedRectangle;
            back.cornerRadius = 6f;
            row.gameObject.SetActive(false);
        }
        UiFactory.Stretch(rows);

        var empty = UiFactory.CreateText("Empty", area, "NO SCORES YET", 26, UiPalette.Text.WithAlpha(0.8f));
        UiFactory.Place(empty.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WindowWidth - 40f, 40f));

        var hint = UiFactory.CreateText("Hint", area, "PRESS ESC OR CLICK TO CLOSE", 16, UiPalette.Text.WithAlpha(0.6f));
        UiFactory.PlaceAt(hint.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(WindowWidth - 40f, 24f));

        var screen = root.gameObject.AddComponent<LeaderboardScreen>();
        screen.panel = backdrop.gameObject;
        screen.closeButton = close;
        screen.rows = rows;
        screen.emptyText = empty;
        screen.rowColor = UiPalette.PanelLight.WithAlpha(0.55f);
        screen.highlightColor = UiPalette.Accent;
        screen.textColor = UiPalette.Text;
        screen.highlightTextColor = Color.FromHex(0x1A1A1A);
        // The screen closes itself on Cancel; while it is open, the pages under it leave that press alone.
        BackOnCancel.On(backdrop.gameObject, ModalDialog.Priority + 1);
        backdrop.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>A row <paramref name="top"/> units below the window's top edge with its four columns.</summary>
    static RectTransform Row(string name, Transform parent, float top, Color color, int fontSize)
    {
        var row = UiFactory.CreateRect(name, parent);
        row.anchorMin = new Vector2(0f, 1f);
        row.anchorMax = new Vector2(1f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        row.offsetMin = new Vector2(16f, -top - RowHeight + 2f);
        row.offsetMax = new Vector2(-16f, -top);
        Column("Rank", row, color, fontSize, TextAnchor.MiddleLeft, RankX - 16f, 40f);
        // A long name shrinks to keep clear of the score.
        var playerName = Column("Name", row, color, fontSize, TextAnchor.MiddleLeft, NameX - 16f, NameWidth);
        playerName.horizontalOverflow = HorizontalWrapMode.Wrap;
        playerName.resizeTextForBestFit = true;
        playerName.resizeTextMinSize = 10;
        playerName.resizeTextMaxSize = fontSize;
        var score = Column("Score", row, color, fontSize, TextAnchor.MiddleRight, 0f, 150f);
        UiFactory.PlaceAt(score.rectTransform, new Vector2(1f, 0.5f), new Vector2(ScoreRight, 0f), new Vector2(150f, RowHeight));
        var date = Column("Date", row, color, fontSize, TextAnchor.MiddleRight, 0f, 120f);
        UiFactory.PlaceAt(date.rectTransform, new Vector2(1f, 0.5f), new Vector2(DateRight, 0f), new Vector2(120f, RowHeight));
        return row;
    }

    static Text Column(string name, RectTransform row, Color color, int fontSize, TextAnchor alignment, float left, float width)
    {
        var text = UiFactory.CreateText(name, row, string.Empty, fontSize, color, alignment, outline: false);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Truncate;
        UiFactory.PlaceAt(text.rectTransform, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, RowHeight));
        return text;
    }
}
