namespace Morvi.Look;

// Things to click.
public static partial class Kit
{
    public static KitButton Button(this IHasNode parent, string text, ButtonStyle? style = null)
    {
        var root = parent.Spot(text.Length > 0 ? $"{text} button" : "Button").Size(Metrics.ButtonWidth, Metrics.ButtonHeight);
        root.Add<HitArea>();
        var face = root.Row(8, padding: new Insets(12, 0)).Named("Face").Fill().Paint(Surfaces.Card);
        face.IsHitTarget = false;
        var icon = face.Icon(null).Hidden();
        var label = face.Label(text, TextStyles.Button).Shrinks().Across();
        var button = root.Add(new KitButton { Face = face, Label = label, Icon = icon });
        button.Style = style ?? ButtonStyle.Primary;
        return button;
    }

    /// <summary>A green button with a price, after the picture of its currency if it has one.</summary>
    public static KitButton PriceButton(this IHasNode parent, string price, Sprite? currency = null) =>
        parent.Button(price, ButtonStyle.Buy).WithIcon(currency);

    /// <summary>A disc with an icon, named after it: "close button", "settings button".</summary>
    public static KitButton IconButton(this IHasNode parent, Sprite icon, float size = Metrics.RoundButton, ButtonStyle? style = null)
    {
        var button = parent.Button("", style?.Round() ?? ButtonStyle.Disc).WithIcon(icon, MathF.Round(size * 0.25f) * 2).Size(size);
        button.Face.Node.Get<RowLayout>().Padding = 0;
        button.Label.Hidden();
        return button.Named($"{Path.GetFileName(icon.Name)} button");
    }

    /// <summary>Text that can be clicked.</summary>
    public static KitButton Link(this IHasNode parent, string text)
    {
        var link = parent.Button(text, ButtonStyle.Bare with { Ink = Palette.Gem });
        link.Label.Style = TextStyles.SmallStrong;
        return link.Size(link.Label.PreferredWidth + 26, 34);
    }

    /// <summary>An illustration over a caption, as in the lobby's dock.</summary>
    public static KitButton TileButton(this IHasNode parent, Sprite picture, string caption)
    {
        var tile = parent.Button(caption, ButtonStyle.Bare with { Ink = Palette.White }).Size(124, 88).WithIcon(picture, 56);
        tile.Icon.Floating().At(Anchor.Top, 0, 4);
        tile.Label.Floating().DockBottom(22, 4, 4).Style = TextStyles.SmallStrong;
        return tile;
    }

    /// <summary>Makes a button of a card, row or picture. It lights up under the pointer and dims when disabled.</summary>
    public static Button Clickable(this IHasNode target, float? cornerRadius = null)
    {
        var node = target.Node;
        var radius = cornerRadius ?? node.Find<Panel>()?.Style.Radius.TopLeft ?? node.Find<Image>()?.CornerRadius ?? 14;
        var veil = node.Panel(Surfaces.Solid(Palette.White, radius), "Veil").Floating().Fill().Hidden();
        veil.IsHitTarget = false;
        node.Add<HitArea>();

        var button = node.Add<Button>();
        button.Clicking += PlayClick;
        button.StateChanged += state =>
        {
            veil.Node.BringToFront();
            veil.Node.Active = state != ControlState.Normal;
            veil.Color = state == ControlState.Hovered ? Palette.White.WithAlpha(0.08f) : Palette.Night.WithAlpha(0.28f);
        };
        return button;
    }

    /// <summary>An unseen button over the whole parent, as for tapping outside a menu.</summary>
    public static Button TapArea(this IHasNode parent, string name = "Tap area") =>
        parent.Box(name).Floating().Add<HitArea>().Node.Add<Button>();

    /// <summary>
    /// An unseen button that takes the taps on a screen's backdrop, such as its stage, behind everything the player works with. What
    /// comes over it by itself takes a tap from its first frame, as it would over a backdrop that takes none.
    /// </summary>
    public static Button Backdrop(this IHasNode parent, string name) =>
        parent.Box(name).Floating().Add(new HitArea { IsBackdrop = true }).Node.Add<Button>();

    /// <summary>An on/off switch.</summary>
    public static Toggle Switch(this IHasNode parent, bool isOn = false)
    {
        var root = parent.Spot("Switch").Size(64, 34);
        var (off, on) = SwitchFaces(root);
        return Toggling(root, isOn, on, off);
    }

    /// <summary>A box to tick, with a caption that can be clicked too.</summary>
    public static Toggle CheckBox(this IHasNode parent, string caption = "", bool isOn = false)
    {
        var row = parent.Row(10, Anchor.Left).Named("Check box");
        var box = row.Panel(Surfaces.Field with { Radius = 8, Border = Palette.Lilac }, "Box").Size(28);
        var tick = box.Panel(Surfaces.Glossy(Palette.Positive, 8), "Tick").Fill();
        tick.Icon(Icons.Check, 20).Tint(Palette.InkOnGreen);
        if (caption.Length > 0)
            row.Label(caption).AlignLeft().Shrinks();
        return Toggling(row.Node, isOn, tick.Node, null);
    }

    /// <summary>One of a set of choices, as a pill that lights up.</summary>
    public static Toggle Choice(this IHasNode parent, string caption, ToggleGroup? group = null, bool isOn = false)
    {
        var pill = parent.Panel(Surfaces.Pill, $"{caption} choice").Size(140, 42);
        var lit = pill.Panel(Surfaces.Glossy(Palette.Accent) with { Border = Palette.Gold, BorderWidth = 2 }, "Lit").Fill();
        pill.Label(caption, TextStyles.SmallStrong).Fill(12, 2);
        var toggle = Toggling(pill.Node, isOn, lit.Node, null);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>The sound of every kit control.</summary>
    public static void PlayClick() => SoundManager.Instance.PlaySFX(SoundKeys.SFX_BUTTON_CLICK, allowDuplicate: true);

    private static (Node Off, Node On) SwitchFaces(Node root)
    {
        var off = root.Panel(Surfaces.Field with { Radius = Mask.Round }, "Off").Fill();
        off.Panel(Surfaces.Knob, "Knob").At(Anchor.Left, 4).Size(26).Tint(Palette.Muted);
        var on = root.Panel(Surfaces.Glossy(Palette.Positive), "On").Fill();
        on.Panel(Surfaces.Knob, "Knob").At(Anchor.Right, 4).Size(26);
        return (off.Node, on.Node);
    }

    private static Toggle Toggling(Node root, bool isOn, Node on, Node? off)
    {
        root.Add<HitArea>();
        var toggle = root.Add(new Toggle { IsOn = isOn, OnMark = on, OffMark = off }).Dimming(0.85f);
        toggle.PointerDown += PlayClick;
        return toggle;
    }

    private static T Dimming<T>(this T control, float whenHovered = 1)
        where T : Control
    {
        var group = control.Node.Add<NodeGroup>();
        control.StateChanged += state => group.Opacity = state switch
        {
            ControlState.Disabled => 0.4f,
            ControlState.Hovered or ControlState.Pressed => whenHovered,
            _ => 1,
        };
        return control;
    }
}
