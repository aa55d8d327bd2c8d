using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class TextInputTests : InteractionTest
{
    private readonly TextInput field;

    public TextInputTests()
    {
        field = FieldAt(0);
        Click(0, 0);
    }

    [Theory]
    [InlineData("one two", "Control+Backspace", "one ")]
    [InlineData("one two", "Home Control+Delete", " two")]
    [InlineData("a👨‍👩‍👧b", "Left Backspace", "ab")]
    [InlineData("one two", "Control,Shift+Left Control+X Home Control+V", "twoone ")]
    [InlineData("abc", "Shift+Left Shift+Left Left Delete", "ac")]
    [InlineData("abc", "Control+A Delete Control+Z", "abc")]
    [InlineData("abc", "Backspace Control+Z Control+Y", "ab")]
    [InlineData("a\r\nb\u0007", "End", "a b")]
    public void KeysEditAsOnADesktop(string typed, string keys, string expected)
    {
        Type(typed);
        foreach (string[] chord in keys.Split(' ').Select(chord => chord.Split('+')))
            Press(Enum.Parse<Key>(chord[^1]), chord.Length > 1 ? Enum.Parse<KeyModifiers>(chord[0]) : KeyModifiers.None);
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void EnterFiresWhileSelectedAndAClickElsewhereEndsTheEditBeforeTheButtonActs()
    {
        ButtonAt("button", y: 200);
        field.EditEnded += text => Events.Add($"{text} {Input.Selected == field.Node}");
        Type("a");
        Press(Key.Enter);
        Type("b");
        Click(0, 200);
        Assert.Equal(["a True", "ab False", "button"], Events);
    }

    [Fact]
    public void LimitAndFilterBindThePlayerButNotCode()
    {
        field.ValueChanged += Events.Add;
        field.LimitReached += () => Events.Add("full");
        field.CharacterLimit = 3;
        Type("ab😀");
        field.Filter = char.IsAsciiDigit;
        field.SelectAll();
        Type("x");
        Type("1x2345");
        field.Value = "letters";
        field.SetSilently("quiet");
        Assert.Equal(["ab", "full", "123", "full", "letters"], Events);
    }

    [Fact]
    public void CompositionShowsInPlaceAndKeepsTheKeysUntilItIsCommitted()
    {
        field.Submitted += Events.Add;
        Type("ab");
        Press(Key.Left);
        Feed.Compose("ni");
        Press(Key.Enter);
        Assert.Equal(("ab", "anib"), (field.Value, field.Label.PlainText));
        Type("ñ");
        Assert.Equal("añb", field.Label.PlainText);
        Assert.Empty(Events);
    }

    [Fact]
    public void APasswordIsNeitherShownNorCopiedAndAReadOnlyFieldOnlyCopies()
    {
        field.IsPassword = true;
        Type("s😀t");
        Press(Key.A, KeyModifiers.Control);
        Press(Key.X, KeyModifiers.Control);
        Assert.Equal(("•••", ""), (field.Label.Value, Input.Clipboard));

        (field.IsPassword, field.IsReadOnly) = (false, true);
        Press(Key.X, KeyModifiers.Control);
        Type("x");
        Assert.Equal(("s😀t", "s😀t"), (field.Value, Input.Clipboard));
    }

    [Fact]
    public void ThePointerPlacesTheCaretAndSelects()
    {
        Type("alpha beta gamma");
        float X(int index) => field.Label.CaretRect(index).X;
        Drag(new Vector2(X(1), 0), new Vector2(X(8) - X(1), 0));
        Assert.Equal("lpha be", field.SelectedText);
        Click(X(13), 0);
        Click(X(13), 0);
        Assert.Equal("gamma", field.SelectedText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCaretStaysInSightInALongText(bool isMultiLine)
    {
        field.IsMultiLine = isMultiLine;
        Type(string.Concat(Enumerable.Repeat("many words ", 30)));
        Press(Key.Enter, KeyModifiers.Shift);
        var caret = field.Node.Descend().Single(node => node.Name == "Caret");
        Assert.True(field.Node.GlobalRect.Contains(caret.GlobalRect.Center));
        Assert.Equal(isMultiLine, field.Value.EndsWith('\n'));
        Press(Key.Up);
        Assert.Equal(isMultiLine, field.CaretPosition is > 0 and < 330);
        Press(Key.Home, KeyModifiers.Control);
        Assert.True(field.Node.GlobalRect.Inflate(1).Contains(caret.GlobalRect.Center));
    }

    [Fact]
    public void ASpriteTagIsOneCharacterAndOtherMarkupIsPlain()
    {
        Sprites.Add("emoji/3", Sprite.FromDrawing(8, 8, _ => { }));
        field.ShowsSprites = true;
        field.Value = "<b><sprite=4><sprite=3>";
        Assert.Equal("<b><sprite=4>", field.Label.PlainText);
        Press(Key.Backspace);
        Assert.Equal("<b><sprite=4>", field.Value);
    }

    [Fact]
    public void TabSkipsCoveredFieldsAndEscapeOnlyLeavesTheField()
    {
        FieldAt(-100);
        Square("Cover", Red, y: -100);
        var last = FieldAt(-200);
        Press(Key.Tab);
        Assert.True(last.IsFocused && !field.IsFocused);
        Press(Key.Escape);
        Assert.False(last.IsFocused || Input.BackPressed);
    }

    private TextInput FieldAt(float y)
    {
        var box = Place(0, y, 300, 70).Add<HitArea>().Node;
        return box.Add(new TextInput { Label = new Node("Label", box).Stretch().Add<Text>() });
    }
}
