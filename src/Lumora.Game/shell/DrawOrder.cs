namespace Morvi.Shell;

/// <summary>The sorting orders of the game's canvases, back to front. From the top bar on they belong to the popup camera.</summary>
public static class DrawOrder
{
    public const int Backdrop = -100;
    public const int Screen = 0;
    public const int TopBar = 100;
    public const int Popups = 200;

    /// <summary>What is lifted over the popups for a moment, such as the balance strip while a reward flies to it.</summary>
    public const int AbovePopups = 250;
    public const int Effects = 300;
    public const int Blocker = 400;
    public const int Curtain = 500;

    /// <summary>The stand-ins for the system's own sheets: sign-in and the store.</summary>
    public const int SystemSheet = 600;

    /// <summary>A web page on a layer of its own, such as the one in the machine camera's popup.</summary>
    public const int WebView = 700;

    /// <summary>A detached node that fills the view and is drawn by the popup camera at this order.</summary>
    public static Node Overlay(string name, int order)
    {
        var node = new Node(name).Stretch();
        node.Add(new Canvas { Camera = CameraLayer.Popup, SortingOrder = order });
        return node;
    }
}
