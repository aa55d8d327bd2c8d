/*
 * Builds the controls that choose among views: a tab bar, a two-state switch and page dots. A tab
 * or switch stacks two faces in one place, and its group or toggle component chooses between them.
 * PageDot is the template that PageDots.Show copies when it needs more dots.
 */
namespace Morvi.Look;

// Choosing among views.
public static partial class Kit
{
    /// <summary>A pill of tabs, the first one selected. They share whatever width the bar is given.</summary>
    public static UITabButtonGroup Tabs(this IHasNode parent, params string[] captions)
    {
        // Allows 140 a tab and 10 for the padding at both ends: three tabs make 430. Size also
        // stops the row hugging its content, which leaves a fixed width for Evenly to share out.
        var bar = parent.Row(2, padding: 5).Evenly().Stretching().Named("Tabs").Size(captions.Length * 140 + 10, Metrics.TabHeight);
        bar.Paint(Surfaces.Well with { Radius = Mask.Round });
        var group = bar.Node.Add(new UITabButtonGroup { tabButtons = [.. captions.Select(caption => Tab(bar, caption))] });
        group.UpdateSelectionByIndex(0);
        return group;
    }

    /// <summary>A switch that flips when clicked: off is its first view, on its second.</summary>
    public static UIToggle ViewSwitch(this IHasNode parent)
    {
        var root = parent.Spot("Switch").Size(64, 34);
        var (off, on) = SwitchFaces(root);
        // Only the first view starts active, so the switch begins as off.
        var toggle = root.Add(new UIToggle { firstView = off, secondView = on.Hidden() });
        root.Clickable(Mask.Round).Clicked += toggle.ToggleView;
        return toggle;
    }

    /// <summary>A detached dot, to copy into a row once for each page.</summary>
    public static PageIndicatorHandler PageDot()
    {
        var (lit, dim) = (Art.Get("page_dot_active"), Art.Get("page_dot"));
        var image = new Node("Page dot").Size(18, 10).Add(new Image { Sprite = dim, IsHitTarget = false });
        return image.Node.Add(new PageIndicatorHandler { indicator = image, active = lit, inActive = dim });
    }

    public static PageDots PageDots(this IHasNode parent, int count = 0, int current = 0)
    {
        var dots = parent.Row(2).Named("Page dots").Node.Add<PageDots>();
        // Adds dots up to the count and hides any surplus; a count of 0 or 1 shows none. The
        // current page counts from 0.
        dots.Show(count, current);
        return dots;
    }

    private static UITabButton Tab(IHasNode bar, string caption)
    {
        var root = bar.Spot($"{caption} tab");
        var style = TextStyles.Button with { Size = 16 };
        var selected = root.Panel(Surfaces.Glossy(Palette.Accent), "Selected").Fill();
        selected.Label(caption, style).Fill(12, 0);
        var unselected = root.Box("Unselected");
        var label = unselected.Label(caption, style).Fill(12, 0).Tint(Palette.Muted);

        root.Add<HitArea>();
        var button = root.Add<Button>();
        button.Clicking += PlayClick;
        // Only the unselected face reacts: white while hovered, muted in every other state,
        // pressed included.
        button.StateChanged += state => label.Color = state == ControlState.Hovered ? Palette.White : Palette.Muted;
        return root.Add(new UITabButton { selectedGroup = selected.Node, unselectedGroup = unselected });
    }
}
