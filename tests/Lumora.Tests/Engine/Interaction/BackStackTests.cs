/*
 * Checks the order in which the back key is offered to whatever is open. Owners push an action
 * onto BackStack, and each Escape runs the newest one that can still take it; Input.BackPressed
 * turns true only when none does. The test opens five things, hides one and destroys another, then
 * presses Escape until only the entry that stays is left.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class BackStackTests : InteractionTest
{
    [Fact]
    public void EscapeGoesBackThroughWhatIsOpenNewestFirstAndOnlyThenReachesPolling()
    {
        var navigator = Owner("Navigator");
        // With leavesOnBack false the entry stays after its action runs, so "screen" answers two
        // presses, while "panel" answers one and leaves.
        BackStack.Push(navigator, () => Events.Add("screen"), leavesOnBack: false);
        var panel = Owner("Panel");
        BackStack.Push(panel, () => Events.Add("panel"));
        var hidden = Owner("Hidden");
        BackStack.Push(hidden, () => Events.Add("hidden"));
        hidden.Node.Active = false;
        var menu = Owner("Menu");
        BackStack.Push(menu, () => Events.Add("menu"));
        var dropDown = DropDownAt(300);
        Click(0, 300);
        Assert.True(dropDown.IsOpen);

        // What goes while it is open leaves at once, and the back key never reaches it.
        menu.Node.Destroy();
        Step();
        Assert.False(BackStack.Contains(menu));

        var polled = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // The first press closes the drop-down, which adds no event. The second runs "panel",
            // passing over the destroyed menu and the hidden owner, and the last two run "screen".
            Press(Key.Escape);
            polled.Add(Input.BackPressed);
        }

        Assert.False(dropDown.IsOpen);
        Assert.Equal(["panel", "screen", "screen"], Events);
        Assert.Equal([false, false, false, false], polled);

        BackStack.Remove(navigator);
        Press(Key.Escape);
        Assert.True(Input.BackPressed);
        // The hidden owner must not linger in the count either.
        Assert.Equal(0, BackStack.Current.Count);
    }

    private Component Owner(string name) => new Node(name, Root).Add<Placeholder>();

    private DropDown DropDownAt(float y)
    {
        var root = Square("Choice", Red, y: y);
        var scroll = ListOf(new Vector2(100, 300), root);
        var dropDown = root.Add(new DropDown
        {
            Caption = new Node("Caption", root).Add<Text>(),
            List = scroll.Node,
            Scroll = scroll,
            RowTemplate = () => new Node("Row").Add<HitArea>().Node.Add(new DropDownRow { Label = new Node("Label").Add<Text>() }),
        });
        dropDown.AddOptions(["One", "Two"]);
        return dropDown;
    }

    private sealed class Placeholder : Component;
}
