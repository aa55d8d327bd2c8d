/*
 * Builds the kit's text fields, slider and drop-down from nodes and panels, and returns the
 * control that runs each. The text fields share TextField, where the alignment also decides
 * whether the field counts as one line. The drop-down's face and its rows share OptionLine, so a
 * caption and its options line up.
 */
namespace Morvi.Look;

// Things to type into, drag and choose from.
public static partial class Kit
{
    private const float FieldPadding = 16;
    /// <summary>
    /// The picture starts at 12 and is 30 wide, which leaves a gap of 10 before the text at 52.
    /// </summary>
    private const float PictureIndent = 52;

    /// <summary>One line of input, named after its hint. <paramref name="limit"/> is in characters; 0 sets none.</summary>
    public static TextInput Field(this IHasNode parent, string hint = "", int limit = 0) =>
        TextField(parent, hint, limit, Anchor.Left, new Insets(FieldPadding, 2));

    /// <summary>Several lines that wrap.</summary>
    public static TextInput TextArea(this IHasNode parent, string hint = "", int limit = 0)
    {
        // Aligning to the top left is also what tells TextField that this is not a one-line field,
        // so the count goes to the bottom corner and the text does not make way for it.
        var input = TextField(parent, hint, limit, Anchor.TopLeft, new Insets(FieldPadding, 12)).Height(120);
        input.IsMultiLine = true;
        // The hint is a text of its own and has to be told to wrap separately.
        input.Placeholder?.Wrap = true;
        return input;
    }

    public static TextInput SearchField(this IHasNode parent, string hint = "Search", int limit = 0)
    {
        // The icon takes 14 to 36, so text from 46 clears it by 10.
        var input = TextField(parent, hint, limit, Anchor.Left, new Insets(46, 2, FieldPadding, 2));
        input.Icon(Icons.Search, 22).At(Anchor.Left, 14).Tint(Palette.Muted);
        return input;
    }

    /// <summary>Keeps the text clear of the field's right end, to make room for buttons there.</summary>
    public static TextInput LeavingRoom(this TextInput input, float width)
    {
        // Relies on TextField putting the label directly in the viewport. Call it while the count
        // is hidden: FieldLimit notes this edge when the count appears and restores it afterwards.
        // With a width of 50, the count sits at -50 and the text then ends at -110.
        var viewport = input.Label.Node.Parent;
        viewport?.OffsetMax = viewport.OffsetMax with { X = -width };
        return input;
    }

    public static Slider Slider(this IHasNode parent, float value = 0, float min = 0, float max = 1)
    {
        var root = parent.Spot("Slider").Size(280, 36);
        // The whole root takes the pointer, 36 high, as the track of 10 would be hard to hit.
        root.Add<HitArea>();
        var track = root.Panel(Surfaces.Track, "Track").Height(10).FillWidth(14);
        var fill = track.Panel(Surfaces.Progress, "Fill").Fill();
        var knob = track.Panel(Surfaces.Knob, "Knob").Size(28);
        // Initialisers run in order, so Value stays last, once the range and both nodes are set.
        return root.Add(new Slider { Min = min, Max = max, Fill = fill.Node, Handle = knob.Node, Value = value }).Dimming();
    }

    /// <summary>A choice from a list. With pictures, each line leaves room for its option's.</summary>
    public static DropDown DropDown(this IHasNode parent, IEnumerable<string>? options = null, string hint = "", bool withPictures = false)
    {
        var face = parent.Panel(Surfaces.Field, "Drop-down").Size(280, Metrics.FieldHeight);
        var (caption, picture) = OptionLine(face, withPictures);
        face.Icon(Icons.ChevronDown, 20).At(Anchor.Right, 14).Tint(Palette.Muted);
        var menu = face.Panel(Surfaces.Menu, "Options").DockBottom(200).Hidden();
        // The scroll bar hangs outside the list's right edge, so the list leaves BarRoom for it
        // inside the menu.
        var list = menu.Box("List").Fill(6, 6, BarRoom, 6);
        var scroll = list.Add(new ScrollView { Content = list.Box("Viewport").Clipped().Spot("Content") }).WithBar();

        var dropDown = face.Node.Add(new DropDown
        {
            Caption = caption,
            CaptionPicture = picture,
            Placeholder = hint,
            List = menu.Node,
            Scroll = scroll,
            RowHeight = 44,
            RowTemplate = () => OptionRow(withPictures),
        });
        dropDown.OpenChanged += isOpen => face.Style = isOpen ? Surfaces.FieldFocused : Surfaces.Field;
        if (picture is { } slot)
        {
            // With nothing chosen there is no picture: the hint starts where a plain field's text does, not after an empty slot.
            void Indent() => caption.Node.OffsetMin = caption.Node.OffsetMin with { X = slot.Sprite is null ? FieldPadding : PictureIndent };
            dropDown.CaptionChanged += Indent;
            // Run once by hand for the starting state, and subscribed before the options are added
            // so that no later caption change is missed.
            Indent();
        }

        dropDown.AddOptions(options ?? []);
        return dropDown.Dimming();
    }

    private static TextInput TextField(IHasNode parent, string hint, int limit, Anchor align, Insets padding)
    {
        var face = parent.Panel(Surfaces.Field, hint.Length > 0 ? $"{hint} field" : "Field").Size(400, Metrics.FieldHeight);
        var viewport = face.Box("Viewport").Fill(padding.Left, padding.Top, padding.Right, padding.Bottom).Clipped();
        var style = TextStyles.Body with { Size = 19, Color = Palette.White, Alignment = align };
        var placeholder = viewport.Label(hint, style with { Color = Palette.Faint }).Named("Hint").Fill();
        var label = viewport.Box("Text").Add(new Text { Style = style });
        var input = face.Node.Add(new TextInput { Label = label, Placeholder = placeholder, CharacterLimit = limit });
        input.CaretColor = Palette.Gold;
        // FieldLimit shows this near the limit: with a limit of 20 it appears from 16 characters,
        // and with one below 10 it stays hidden.
        var count = face.Label("", TextStyles.Caption).Named("Count").Untouchable().Hidden();
        count.At(align == Anchor.Left ? Anchor.Right : Anchor.BottomRight, padding.Right, align == Anchor.Left ? 0 : 4);
        // From here FieldLimit sets the face's style on focus changes and flashes, so a style set
        // elsewhere does not last.
        face.Node.Add(new FieldLimit { Input = input, Face = face, Viewport = viewport, Count = count, IsOneLine = align == Anchor.Left });
        return input.Dimming();
    }

    private static (Text Label, Image? Picture) OptionLine(IHasNode parent, bool withPicture)
    {
        var picture = withPicture ? parent.Icon(null, 30).At(Anchor.Left, 12) : null;
        // The 42 on the right clears the chevron, which reaches 34 in from the edge, and a row's
        // tick, which reaches 30.
        var label = parent.Label("", TextStyles.Strong).AlignLeft().Fill(withPicture ? PictureIndent : FieldPadding, 0, 42, 0);
        (label.Ellipsis, label.MinScale) = (true, 0.8f);
        return (label, picture);
    }

    private static DropDownRow OptionRow(bool withPicture)
    {
        // The height of 44 has to match the RowHeight given in DropDown.
        var face = Item("Option", 200, 44, ButtonStyle.Bare.Normal);
        var (label, picture) = OptionLine(face, withPicture);
        var mark = face.Icon(Icons.Check, 20).At(Anchor.Right, 10).Tint(Palette.Gold);
        var row = face.Node.Add(new DropDownRow { Label = label, Picture = picture, Mark = mark.Node });
        row.StateChanged += state => face.Style = ButtonStyle.Bare.For(state);
        row.Clicking += PlayClick;
        return row;
    }
}
