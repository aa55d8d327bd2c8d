/*
 * Builds small widgets that show a value, mostly returning a component that holds the parts a
 * caller may change. That component sits on the widget's outermost node, so placing the handle
 * moves the whole widget. Pill builds on Amount and Badge on Tag, each restyling what it gets
 * back. Badge and Progress pass their starting value to a property whose setter does the drawing.
 */
using System.Numerics;

namespace Morvi.Look;

// Small things that show a value.
public static partial class Kit
{
    /// <summary>A picture and a figure side by side: <c>Amount(Art.Coin, "5,000")</c>.</summary>
    public static IconLabel Amount(
        this IHasNode parent, Sprite? picture, string text = "", TextStyle? style = null, Anchor align = Anchor.Center)
    {
        style ??= TextStyles.Number;
        // Gap and icon follow the text size: at size 20 the gap is 6 and the icon 25 square.
        var row = parent.Row(MathF.Round(style.Size * 0.3f), align).Named("Amount");
        var icon = row.Icon(picture, MathF.Round(style.Size * 1.25f));
        var label = row.Label(text, style).Shrinks();
        return row.Node.Add(new IconLabel { Icon = icon, Label = label });
    }

    /// <summary>An amount, a time or a word on a dark pill.</summary>
    public static IconLabel Pill(this IHasNode parent, Sprite? picture, string text = "", TextStyle? style = null)
    {
        var pill = parent.Amount(picture, text, style ?? TextStyles.Timer).Named("Pill");
        // Decided once, here: a sprite given later stays unseen until the icon's node is made
        // active too.
        pill.Icon.Node.Active = picture is not null;
        pill.Node.Get<RowLayout>().Padding = new Insets(picture is null ? 16 : 10, 7, 16, 7);
        pill.Paint(Surfaces.Pill);
        return pill;
    }

    /// <summary>"LIVE", "NEW", "+20% MORE". Its text is dark on a bright colour and white on any other.</summary>
    public static TagLabel Tag(this IHasNode parent, string text, Color? color = null)
    {
        var paint = color ?? Palette.Live;
        var plate = parent.Row(0, padding: new Insets(9, 3)).Named("Tag").Paint(Surfaces.Glossy(paint, 7));
        plate.IsHitTarget = false;
        // Green weighs most: pure green gives 0.6 and gets dark text, pure red gives 0.3 and gets
        // white.
        bool isBright = 0.3f * paint.R + 0.6f * paint.G + 0.1f * paint.B > 0.58f;
        var label = plate.Label(text, TextStyles.Tag).Tint(isBright ? Palette.Ink : Palette.White).Shrinks();
        return plate.Node.Add(new TagLabel { Plate = plate, Label = label });
    }

    /// <summary>A count on the parent's upper right corner.</summary>
    public static CountBadge Badge(this IHasNode parent, int count = 0)
    {
        // Negative distances push it 6 out past the corner. Height stops only the vertical
        // hugging, so the plate still widens with the number.
        var tag = parent.Tag("").Named("Badge").Floating().At(Anchor.TopRight, -6, -6).Height(24);
        tag.Plate.Style = Surfaces.Glossy(Palette.Live) with { Shadow = new Shadow(Palette.Shadow, 3, new Vector2(0, -1)) };
        tag.Node.Get<RowLayout>().Padding = new Insets(6, 0);
        // As wide as it is high at the least, so a single digit does not make a narrow sliver.
        tag.Node.Get<SizeFitter>().MinWidth = 24;
        var badge = tag.Node.Add(new CountBadge { Label = tag.Label });
        badge.Count = count;
        return badge;
    }

    public static ProgressBar Progress(this IHasNode parent, float value = 0, float height = 10, PanelStyle? fill = null)
    {
        var track = parent.Panel(Surfaces.Track, "Progress").Size(240, height);
        var bar = track.Panel(fill ?? Surfaces.Progress, "Bar").Fill();
        track.IsHitTarget = bar.IsHitTarget = false;
        var progress = track.Node.Add(new ProgressBar { Track = track, Bar = bar });
        // Set last, since the setter moves the bar and reads the track's height. At 0.25 on a 240
        // by 10 track the bar is 60 + 7.5 wide.
        progress.Value = value;
        return progress;
    }

    public static AvatarFrame Avatar(this IHasNode parent, float size, Sprite? picture = null, PanelStyle? ring = null)
    {
        var rim = parent.Panel(ring ?? Surfaces.QuietRing, "Avatar").Size(size);
        rim.IsHitTarget = false;
        // The ring shows 2 to 5 wide: size 64 gives 3, size 200 stops at 5.
        var photo = rim.Photo(picture ?? Art.DefaultAvatar, Mask.Round).Fill(Math.Clamp(MathF.Round(size / 22), 2, 5));
        // The negative inset reaches outside the ring: size 100 gives -15 a side, so the border is
        // 130 wide.
        var border = rim.Picture().Named("Border").Fill(-size * (AvatarFrame.BorderScale - 1) / 2);
        return rim.Node.Add(new AvatarFrame { Ring = rim, Picture = photo, Border = border });
    }

    /// <summary>Turns for as long as it is shown.</summary>
    public static Node Spinner(this IHasNode parent, float size = 48)
    {
        var ring = new PanelStyle { Fill = Palette.Clear, Radius = Mask.Round, Border = Palette.Edge, BorderWidth = size * 0.096f };
        var root = parent.Spot("Spinner").Size(size).Untouchable();
        root.Panel(ring, "Ring").Fill(size * 0.056f);
        root.Picture(Icons.Spinner).Fill().Tint(Palette.Gold).Spinning(0.9f);
        return root;
    }
}
