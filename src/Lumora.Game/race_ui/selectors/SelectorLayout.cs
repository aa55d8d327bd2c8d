/*
 * Builds the node trees for two camera choosers and hands their parts to the components that run
 * them. Nothing here reacts to the player except the host list's button, which is wired to its
 * component; opening, closing and marking the choice are left to the components. Clip names come
 * from those components' constants, because they start the clips by name.
 */
namespace Morvi.RaceUI;

/// <summary>The two ways to choose a machine's camera.</summary>
internal static class SelectorLayout
{
    /// <summary>Folds out under the top bar's camera button. <paramref name="piece"/> is as large as the view.</summary>
    public static UIStreamSelectDropDownV2 Cameras(Node piece)
    {
        var root = piece.Box("Camera selector");
        // The width of 352 holds two columns of 158 and a gap of 7, together 323, which leaves 29
        // to share between the sides.
        var panel = root.Panel(Surfaces.Menu, "Racers").Size(352, 376).At(Anchor.TopRight, RaceScreenLayout.SideMargin, Metrics.TopBar - 6);
        // Starts hidden; the component activates the panel just before the expand clip and
        // deactivates it after the collapse clip.
        panel.Hidden().Label("MACHINE CAMERAS", TextStyles.Heading).FontSize(18).At(Anchor.TopLeft, 16, 13);
        var grid = panel.Grid(158, 43, columns: 2, gap: 7).At(Anchor.Top, 0, 46);
        panel.Label("Choose the same racer again to switch off.", TextStyles.Caption).FontSize(13).DockBottom(22, 8, 12);
        return root.Add(new UIStreamSelectDropDownV2
        {
            tipsDropContainer = panel.Node,
            animator = root.Animated(
                new Clip(UIStreamSelectDropDownV2.ExpandClip, 0.2f).Fade(panel.Node, 0, 1).Scale(panel.Node, 0.85f, 1),
                new Clip(UIStreamSelectDropDownV2.CollapseClip, 0.15f).Fade(panel.Node, 1, 0).Scale(panel.Node, 1, 0.9f)),
            streamSelectRef = Racer,
            buttonParent = grid.Node,
            numberSource = root.NumberBadges(),
        });
    }

    /// <summary>Hidden.</summary>
    public static UIStreamSelectDropDown HostList(Node parent)
    {
        var root = parent.Spot("Host list").Size(280, Metrics.FieldHeight).Hidden();
        var expand = root.IconButton(Icons.Camera).At(Anchor.Left);
        var holder = root.Box("List");
        // The leading entry is removed when the component is enabled, which makes index 0 stand
        // for machine 1.
        string[] options = ["Stage", .. Enumerable.Range(1, BoardLayout.MachineCount).Select(machine => $"Machine {machine}")];
        var selector = root.Add(new UIStreamSelectDropDown
        {
            originalDropDown = () => holder.DropDown(options, "Choose a machine"),
            expandButton = expand,
            animator = root.Animated(
                Clips.In(holder, UIStreamSelectDropDown.ExpandClip), Clips.Out(holder, UIStreamSelectDropDown.CollapseClip)),
            canvasGroup = NodeGroup.Of(root),
        });
        // Wired last, because the component takes the button when it is created and so cannot
        // exist before it.
        expand.OnClick(selector.ExpandDropDown);
        return selector;
    }

    private static UIStreamSelectButton Racer()
    {
        // The same 158 by 43 as a grid cell above; change both together.
        var row = Kit.Item("Racer", 158, 43);
        var highlight = row.Panel(Surfaces.RowHighlight, "Highlight").Fill().Hidden();
        var number = row.Icon(null).Size(32, 27).At(Anchor.Left, 10);
        // The insets clear the neighbours: the number ends at 10 + 32 = 42 and the text starts at
        // 50, while the eye takes 20 + 10 = 30 of the 32 kept on the right.
        var name = row.Label("", TextStyles.SmallStrong).AlignLeft().Fill(50, 0, 32, 0);
        var eye = row.Icon(Icons.Eye, 20).Tint(Palette.Gold).At(Anchor.Right, 10).Hidden();
        row.Clickable();
        return row.Node.Add(new UIStreamSelectButton { number = number, name = name, selected = eye.Node, highlight = highlight.Node });
    }
}
