namespace Morvi.RaceUI;

/// <summary>The race screen, layer by layer from the back: the stage above, and the track with the machines' rows in a strip below.</summary>
public static partial class RaceScreenLayout
{
    public const float StripHeight = 139;
    public const float StageHeight = 629;

    /// <summary>Where the side panels begin, under the top bar.</summary>
    public const float SideTop = 90;

    /// <summary>Between the side panels and the edges of the view.</summary>
    public const float SideMargin = 14;

    public static Node Build()
    {
        var root = Kit.Root(UIScenes.IN_GAME);
        root.Add(new Canvas { SortingOrder = DrawOrder.Screen });
        var canvas = root.Box("Game canvas");

        Stage(canvas.Box("Stage").DockTop(StageHeight));
        Chat(canvas.Box("Chat layer"));

        var racing = canvas.Box("Racing view");
        var board = BoardLayout.Board(racing);

        HostPanels(canvas.Box("Host panels"));
        Recognitions(canvas.Box("Recognitions"));

        // Last, so that everything is listening by the time it announces its first state.
        root.Spot("Round states").Add<UITableGameStateManager>();
        return root.Add(new UIGameScene { uiRoot = root, streamSwitchBoard = board }).Node;
    }
}
