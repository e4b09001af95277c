/*
 * Checks how Text arranges its lines: alignment, wrapping, cutting and best fit. MakeText gives a
 * text in a box of known size, and the tests read its layout and preferred sizes. Expected values
 * come from the text's own measured width and line height, not from fixed glyph sizes, so they do
 * not hang on exact font metrics. The layout property is read again after each change of settings
 * to get the new result.
 */
using System.Numerics;
using Xunit;

namespace Larkmoor.Platform.Tests.UI;

public sealed class TextLayoutTests
{
    static Text MakeText(UiFixture ui, string s, int size, Vector2 box)
    {
        // Centred anchors and pivot put the origin of the layout's coordinates in the middle of
        // the box, so a 400 x 100 box runs from -200 to 200 and from -50 to 50.
        var rt = ui.Element("t", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, box);
        var text = rt.gameObject.AddComponent<Text>();
        text.text = s;
        text.fontSize = size;
        return text;
    }

    /// <summary>
    /// The two numbers are the column (left, centre, right) and the row (upper, middle, lower) that
    /// the expected position is worked out from.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 1, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.MiddleRight, 2, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerCenter, 1, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void The_alignment_puts_the_text_at_the_stated_side_of_its_rectangle(TextAnchor anchor, int column, int row)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "SCORE 120", 20, new Vector2(400, 100));
        text.alignment = anchor;
        var layout = text.layout;
        Assert.Equal(1, layout.lineCount);
        var line = layout.lines[0];
        float w = text.preferredWidth, lh = layout.lineHeight;
        // Makes sure the text has a real width and is clearly narrower than the 400 box, so that
        // the three columns give different positions.
        Assert.True(w > 50f && w < 200f);
        float expectedX = column switch { 0 => -200f, 1 => -w / 2f, _ => 200f - w };
        // The top is the upper edge of the line with y pointing up. A lower line rests on -50,
        // which puts its top one line height above that.
        float expectedTop = row switch { 0 => 50f, 1 => lh / 2f, _ => -50f + lh };
        Assert.Equal(expectedX, line.x, 3);
        Assert.Equal(expectedTop, line.top, 3);
        Assert.Equal(w, line.width, 3);
    }

    [Fact]
    public void Long_texts_wrap_between_words_and_lines_below_the_rectangle_are_cut()
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "HIGH SCORE 12345", 20, new Vector2(130, 200));
        var layout = text.layout;
        Assert.True(layout.lineCount >= 2);
        Assert.Equal("HIGH", text.text.Substring(layout.lines[0].start, layout.lines[0].length).Split(' ')[0]);
        // Each wrapped line fits the 130 width, while the preferred width checked next is that of
        // the text without wrapping and so is larger.
        foreach (var l in layout.lines) Assert.True(l.width <= 130f);
        Assert.True(text.preferredWidth > 130f);
        // Unlike the preferred width, the preferred height counts the wrapped lines.
        Assert.Equal(layout.lineCount * layout.lineHeight, text.preferredHeight, 3);

        // At 25 tall, the box has room for one line of size 20, so the others are dropped from the
        // layout.
        text.rectTransform.sizeDelta = new Vector2(130, 25);
        Assert.Equal(1, text.layout.lineCount);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.True(text.layout.lineCount >= 2);
        // Without a width limit there is no wrapping, so a single line is left even though
        // vertical overflow would allow more.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, text.layout.lineCount);
    }

    [Theory]
    [InlineData(100f, 200f)]  // limited by the width (no wrapping)
    [InlineData(400f, 30f)]   // limited by the height
    public void Best_fit_picks_the_largest_size_that_fits(float width, float height)
    {
        using var ui = new UiFixture();
        var text = MakeText(ui, "SCORE 120", 60, new Vector2(width, height));
        // Wrapping is turned off so that the width really limits the size; otherwise the text
        // could break into two lines at a larger size.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 60;
        var layout = text.layout;
        float size = layout.fontSize;
        // The text's width per unit of font size, taken from the preferred width at the set size
        // of 60. Multiplying it by another size predicts the width there.
        float emWidth = text.preferredWidth / 60f;
        // Below the maximum of 60, so each case has to shrink the text and the limit being tested
        // is really reached.
        Assert.InRange(size, 8f, 59f);
        Assert.Equal(1, layout.lineCount);
        Assert.True(emWidth * size <= width && size <= height + 0.5f);
        // One size larger must break a limit, which proves that the result is the largest fit and
        // not just one that fits. With a height of 30, the size has to lie above 29.5 and at most
        // at 30.5.
        Assert.True(emWidth * (size + 1f) > width || size + 1f > height + 0.5f);
    }
}
