using System.Numerics;

namespace Morvi.Look;

// What popups and screens start from, and their scenery.
public static partial class Kit
{
    private static readonly PanelStyle TitleLight = new()
    {
        Fill = Gradient.Radial(new Vector2(0.5f, 1), new Vector2(0.5f, 1), Palette.Lilac.WithAlpha(0.38f), Palette.Lilac.WithAlpha(0)),
    };

    /// <summary>A detached popup, centred in the view. The popup handler brings the dark background and the show animation.</summary>
    public static PopupFrame Popup(string name, string title, float width, float height, bool closable = true)
    {
        var root = Root(name);
        var window = root.Panel(Surfaces.Window, "Window").Size(width, height);
        window.Panel(TitleLight, "Light").DockTop(Metrics.PopupHeader + 20, 2, 26);
        var label = window.Label(title, TextStyles.Title).Named("Title").DockTop(48, 17, closable ? 76 : Metrics.Margin);
        var body = window.Box("Body").Fill(Metrics.Margin, Metrics.PopupHeader, Metrics.Margin, Metrics.Margin);
        var close = window.IconButton(Icons.Close, 46).Named("Close").At(Anchor.TopRight, 17, 17);
        close.Node.Active = closable;
        return new PopupFrame(root, window, label, close, body);
    }

    /// <summary>A detached screen with a title. The base scene brings the backdrop, and the top bar the back button beside it.</summary>
    public static PageFrame Page(string name, string title)
    {
        var root = Root(name);
        var header = root.Box("Header").DockTop(Metrics.PageHeader, Metrics.TopBar, Metrics.Margin);
        var label = header.Label(title, TextStyles.Title).Named("Title").At(Anchor.Left, Metrics.RoundButton + 16).MaxWidth(340);
        float top = Metrics.TopBar + Metrics.PageHeader + Metrics.Gap;
        var body = root.Box("Body").Fill(Metrics.Margin, top, Metrics.Margin, Metrics.Margin);
        return new PageFrame(root, header, label, body);
    }

    /// <summary>The night sky, or another picture, over the whole parent. It stops the pointer.</summary>
    public static Image Backdrop(this IHasNode parent, Sprite? picture = null)
    {
        var backdrop = parent.Photo(picture ?? Art.Backdrop).Named("Backdrop").Fill();
        backdrop.IsHitTarget = true;
        return backdrop;
    }

    /// <summary>Golden rays to put behind a prize. They stand still unless made <c>Spinning</c>.</summary>
    public static Image Rays(this IHasNode parent, float size, Color? color = null) =>
        parent.Icon(Art.Rays, size).Named("Rays").Tint(color ?? Palette.Gold.WithAlpha(0.6f));

    /// <summary>A soft patch of light, as wide and high as it is made.</summary>
    public static Image Glow(this IHasNode parent, float size, Color color)
    {
        var glow = parent.Icon(Art.Glow, size).Named("Glow").Tint(color);
        glow.Fit = ImageFit.Stretch;
        return glow;
    }

    /// <summary>A headline on a ribbon, for celebrations.</summary>
    public static IconLabel Ribbon(this IHasNode parent, string text, float width = 520, Sprite? cloth = null)
    {
        float scale = width / 520;
        var ribbon = parent.Picture(cloth ?? Art.Ribbon).Named("Ribbon").Size(width, 92 * scale);
        var label = ribbon.Label(text, TextStyles.Banner).FontSize(32 * scale).DockTop(48 * scale, 11 * scale, 66 * scale);
        return ribbon.Node.Add(new IconLabel { Icon = ribbon, Label = label });
    }

    /// <summary>What a list shows while it has nothing to list.</summary>
    public static IconLabel EmptyState(this IHasNode parent, string text, Sprite? picture = null)
    {
        var column = parent.Column(8, Anchor.Center).Named("Empty state");
        var icon = column.Icon(picture ?? Art.Hourglass, 84);
        var label = column.Paragraph(text, TextStyles.Caption).FontSize(18).MaxWidth(300);
        return column.Node.Add(new IconLabel { Icon = icon, Label = label });
    }
}
