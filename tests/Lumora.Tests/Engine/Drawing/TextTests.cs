/*
 * Checks rich text from its markup to the picture: which tags are read, how lines fit a box, where
 * carets fall and what an update costs. The constructor registers the sprites that the markup
 * names, and Label puts a text in the middle of the view, where ColorAt(0, 0) looks. Tests then
 * change that text's properties and read its layout straight back, with no frame stepped in
 * between.
 */
using System.Numerics;
using Lumora.Engine;
using SkiaSharp;

namespace Lumora.Tests.Engine;

public sealed class TextTests : DrawingTest
{
    private const string Sentence = "Please check your internet connection and try again";

    public TextTests()
    {
        // The part before the slash is the sheet and the part after it the name or index, so
        // <sprite="coin1" index=0> finds "coin1/0". A bare <sprite=3> finds "emoji/3", while
        // <sprite=99> finds nothing and stays as text.
        foreach (string name in new[] { "coin1/0", "Badges/mod", "emoji/3" })
            Sprites.Add(name, Sprite.FromDrawing(10, 10, canvas => canvas.DrawRect(0, 0, 10, 10, new SKPaint { Color = SKColors.Lime })));
    }

    /// <summary>
    /// A null plain text means that the markup must come out unchanged.
    /// </summary>
    [Theory]
    [InlineData("<b>a<i>b</b>c</i><size=50>d</size><color=red>e</color><color=\"#FF0000\">f", "abcdef")]
    [InlineData("a<sprite=\"coin1\" index=0>b<sprite=\"Badges\" name=\"mod\">c<sprite=3>", "abc")]
    [InlineData("1 < 2 <b>> 0 <3", "1 < 2 > 0 <3")]
    [InlineData("<color=nope>a</color></b><size=><size=NaN><sprite=99><u><>", null)]
    public void TagsVanishAndAnythingElseStays(string markup, string? plain) => Assert.Equal(plain ?? markup, Label(markup).PlainText);

    [Fact]
    public void EscapedTextShowsAsItIsAndNoTextBreaksLayoutOrDrawing()
    {
        string[] pieces = ["<", ">", "<b>", "</b>", "<size=90>", "<sprite=3>", "\u2060", " ", "\n", "fi", "🇸🇪", "\ud83d", "שלום", "é"];
        var text = Label("", 90, 50);
        (text.Wrap, text.Ellipsis, text.MinScale) = (true, true, 0.7f);
        // The fixed seed gives the same strings on each run, so a failure can be repeated.
        var random = new Random(3);
        for (int round = 0; round < 300; round++)
        {
            // The remainder runs from 0 to 12 pieces, so the empty string is tried too.
            string typed = string.Concat(random.GetItems(pieces, round % 13));
            text.Value = Markup.Escape(typed);
            Assert.Equal(typed, text.PlainText);
            // The raw text has no expected outcome: the round passes if layout, drawing and caret
            // lookup get through it without an exception.
            text.Value = typed;
            Renderer.Render();
            text.CaretRect(text.IndexAt(new Vector2(10, -10)));
        }

        Assert.Equal("<b>hi ", Label(Markup.EscapeKeepingEmoji("<b>hi <sprite=3>")).PlainText);
    }

    [Theory]
    [InlineData("<color=#f00><size=200>■</size></color>", 1, 0, 0)]
    [InlineData("<size=200><sprite=3>", 0, 1, 0)]
    [InlineData("<size=200>■", 0, 0, 1)]
    public void ColoursAndSpritesReachThePicture(string markup, float r, float g, float b)
    {
        // Blue is only the default: the colour tag overrides it, a sprite keeps its own lime, and
        // the untagged square takes it.
        Label(markup).Color = Blue;

        Assert.Equal(new Color(r, g, b), ColorAt(0, 0));
    }

    [Fact]
    public void AFlagAndAFamilyAreEachOneColouredGlyph()
    {
        float one = Label("🔥").PreferredWidth;
        Assert.Equal([one, one], [Label("🇸🇪").PreferredWidth, Label("👨‍👩‍👧").PreferredWidth]);

        Label("<size=200>🇯🇵");
        Assert.True(ColorAt(0, 0) is { R: > 0.6f, G: < 0.3f });
    }

    [Fact]
    public void TextWrapsThenShrinksThenIsCutShort()
    {
        var text = Label(Sentence, 200, 44);
        Assert.True(text.IsOverflowing);

        // Wrapping alone gives three lines, too tall for 44. Shrinking to at most 19 makes it two.
        // With MinScale 0.95 the size may only fall from 20 to 19, so the ellipsis has to cut the
        // rest.
        text.Wrap = true;
        Assert.Equal((3, true), (text.LineCount, text.IsOverflowing));

        text.MinScale = 0.5f;
        Assert.Equal((2, false), (text.LineCount, text.IsOverflowing));
        Assert.InRange(text.FittedSize, 12, 19);

        (text.MinScale, text.Ellipsis) = (0.95f, true);
        Assert.Equal((2, false, true), (text.LineCount, text.IsOverflowing, text.IsTruncated));
        Assert.InRange(text.TextRect.Width, 150, 200);

        text.Node.Width = 900;
        Assert.Equal((1, false, 20), (text.LineCount, text.IsTruncated, text.FittedSize));
    }

    [Fact]
    public void CaretPositionsAndPointsAgreeAndNeverSplitAnEmoji()
    {
        var text = Label("office 🇸🇪\nnext ", 300, 80);
        // Indices count UTF-16 units: the flag fills 7 to 10, the line break is 11 and "next"
        // starts at 12. Index 9 is inside the flag, so it must resolve to 7 or 11.
        foreach (int index in new[] { 0, 1, 2, 3, 7, 11, 12, 16, 17 })
            Assert.Equal(index, text.IndexAt(text.CaretRect(index).Center));

        Assert.Contains(text.IndexAt(text.CaretRect(9).Center), new[] { 7, 11 });
        Assert.True(text.CaretRect(12).Y < text.CaretRect(11).Y);
        Assert.Equal([text.CaretRect(2).X, text.CaretRect(12).X], text.SelectionRects(14, 2).Select(rect => rect.X));
        Assert.True(Label("").CaretRect(0).Height > 20);
    }

    [Fact]
    public void TheSameTextCostsNothingAndACounterNextToNothing()
    {
        var text = Label("1,000", 200, 40);
        // Ten updates warm things up first, so that only the cost of the next hundred is measured.
        Count(0, 10);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        Count(10, 110);
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - allocated) / 100, 0, 128);

        long revision = World.Revision;
        text.Value = "1,109";
        Assert.Equal(revision, World.Revision);

        void Count(int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                text.SetNumber(1000 + i);
                Renderer.Render();
            }
        }
    }

    private Text Label(string value, float width = 0, float height = 0) => Place(0, 0, width, height).Add(new Text { Value = value });
}
