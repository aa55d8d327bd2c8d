/*
 * Checks what reaches the player's eye and pointer: cameras, canvas order, masks, group opacity
 * and the inspector's report. Most tests build overlapping squares and ask the same point twice,
 * through ColorAt for the picture and NamesAt for the hits, since the two must agree except where
 * a group is invisible yet still blocks. Points count from the middle of the view, and hits are
 * listed front to back.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public sealed class ViewingTests : DrawingTest
{
    [Fact]
    public void TheSceneCameraSlidesWhileThePopupCameraStays()
    {
        Square("Lobby", Red);
        var shop = Square("Shop", Green);
        // This takes the shop out of the middle until the scene camera moves to it, so the lobby
        // shows first.
        shop.WorldPosition = new Vector2(0, 10);
        var popup = Square("Popup", Blue, x: 80);
        popup.Add(new Canvas { Camera = CameraLayer.Popup });
        Assert.Equal(Red, ColorAt(0, 0));

        Camera.Scene.Node.WorldPosition = shop.WorldPosition;

        Assert.Equal([Green, Blue], [ColorAt(0, 0), ColorAt(40, 0)]);
        Assert.Equal(["Popup", "Shop"], NamesAt(40, 0));
        // The shop is now at the middle of the screen, which is still zero for the popup camera
        // because that one did not move.
        Assert.Equal(Vector2.Zero, Camera.Popup.ScreenToWorld(Camera.Scene.WorldToScreen(shop.WorldPosition)));
        Assert.Equal(new Vector2(-40, 0), popup.ScreenToLocal(Screen(40, 0)));
    }

    [Fact]
    public void CanvasesSortWithinTheirCameraAndCanBeSwitchedOff()
    {
        // The popup is in front despite its order of -5, because the camera is compared before the
        // order. The order of 3 on "First" counts only once OverrideSorting is set; until then the
        // later sibling wins.
        Root.Add(new Canvas { SortingOrder = 1 });
        Square("Popup", Blue).Add(new Canvas { Camera = CameraLayer.Popup, SortingOrder = -5 });
        var raised = Square("First", Red).Add(new Canvas { SortingOrder = 3 });
        Square("Second", Green);
        Assert.Equal(["Popup", "Second", "First"], NamesAt(0, 0));

        raised.OverrideSorting = true;
        Assert.Equal(["Popup", "First", "Second"], NamesAt(0, 0));

        raised.Enabled = false;
        Assert.Equal(["Popup", "Second"], NamesAt(0, 0));
    }

    [Fact]
    public void MasksCutBothThePictureAndTheHits()
    {
        var window = Place(0, 0, 60, 60);
        var mask = window.Add(new Mask());
        Square("Inside", Red, parent: window);
        Assert.Equal([Red, Color.Black], [ColorAt(27, 27), ColorAt(35, 0)]);
        Assert.Equal([1, 0], [NamesAt(27, 27).Length, NamesAt(35, 0).Length]);

        // The window reaches 30 from its middle. The point (27, 27) is inside the square but about
        // 38 from the middle, outside a circle of radius 30, whereas (27, 0) stays inside.
        mask.CornerRadius = Mask.Round;
        Assert.Equal([Color.Black, Red], [ColorAt(27, 27), ColorAt(27, 0)]);
        Assert.Equal([0, 1], [NamesAt(27, 27).Length, NamesAt(27, 0).Length]);
    }

    [Fact]
    public void AnInvisibleGroupBlocksUntilToldNotTo()
    {
        Square("Behind", Red);
        var front = Square("Front", Green);
        // Opacity and hits are separate: the red behind shows through, yet "Front" is still the
        // top hit until BlocksHits is cleared. Interactable also reaches down to children.
        var group = front.Add(new NodeGroup { Opacity = 0, Interactable = false });
        Assert.Equal(Red, ColorAt(0, 0));
        Assert.Equal("Front", HitTest.Top(Screen(0, 0))?.Name);
        Assert.False(NodeGroup.AllowsInteraction(new Node("Button", front)));

        group.BlocksHits = false;
        Assert.Equal(["Behind"], NamesAt(0, 0));
    }

    [Fact]
    public void TheInspectorListsWhatAPlayerSeesAndItsFaults()
    {
        int asked = 0;
        // The counter rises only when "coin" is looked up, so it shows that naming the same sprite
        // twice asks the source once.
        Sprites.AddSource(name => name == "coin" ? Sprite.FromDrawing(9, 9 + asked++, _ => { }) : null);
        Place(-300, 0, 10, 10).Add(new Text { Value = "Covered" });
        Place(-300, 0, 300, 300, name: "Cover").Add(new Panel());
        Place(3000, 0, 10, 10).Add(new Text { Value = "Off view" });
        Place(0, 200, 10, 10).Add(new Text { Value = "Clear", Opacity = 0 });
        Place(100, 100, 200, 40, name: "Title").Add(new Text { Value = "<b>Shop</b>" });
        Place(0, -200, 20, 40, name: "Tight").Add(new Text { Value = "Too long" });
        Place(0, 0, 20, 20, name: "Coin").Add(new Image { SpriteName = "coin" }).SpriteName = "coin";
        Place(0, 0, 20, 20, name: "Icon").Add(new Image { SpriteName = "typo" });

        Assert.Equal(1, asked);
        // Three texts are left out: one lies under "Cover", one is outside the view and one has no
        // opacity. The markup is stripped from "Shop".
        Assert.Equal(["Shop", "Too long"], Inspector.Texts().Select(text => text.Value));
        Assert.InRange(Vector2.Distance(Screen(100, 100), Inspector.Texts()[0].ScreenRect.Center), 0, 1);
        Assert.Equal(["Root", "Cover", "Title", "Tight", "Coin", "Icon"], Inspector.Nodes().Select(node => node.Name));
        Assert.Collection(
            Inspector.Faults(),
            fault => Assert.StartsWith("Root/Tight: the text \"Too long\"", fault),
            fault => Assert.Equal("Root/Icon: missing sprite \"typo\"", fault));
    }

    private static string[] NamesAt(float x, float y) => [.. HitTest.All(Screen(x, y)).Select(hit => hit.Name)];
}
