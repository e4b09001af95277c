using System.Numerics;
using Larkmoor.Content.Screens;
using Larkmoor.Content.UI;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

/// <summary>The bar under the menu's title: as wide as the title's words, within its place, pulsing in colour.</summary>
[Collection("Engine context")]
public class TitleUnderlineTests
{
    [Theory]
    [InlineData("LARKMOOR", 900f)]   // the words are narrower than their place: the bar is as wide as the words
    [InlineData("LARKMOOR", 200f)]   // a narrow place: the bar keeps within it
    public void The_bar_is_as_wide_as_the_titles_words_within_its_place_and_its_colour_pulses(string words, float place)
    {
        using var engine = new GameTestEngine();
        var canvas = UiFactory.CreateCanvas("Menu");
        var title = UiFactory.CreateText("Title", canvas.transform, words, 60, UiPalette.Accent);
        UiFactory.Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(place, 100f));
        var underline = TitleUnderline.Add(title);
        var line = underline.m_Line!.GetComponent<Image>()!;
        engine.Frames(2);
        Assert.Equal(System.MathF.Min(title.preferredWidth, place), underline.m_Line.rect.width, 2);
        Color first = line.color;
        engine.Run(1.0);
        Assert.NotEqual(first, line.color);
    }
}
