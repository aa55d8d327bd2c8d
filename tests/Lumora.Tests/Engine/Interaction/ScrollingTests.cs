/*
 * Checks scrolling by drag, wheel, bar and timer, and that a busy frame allocates nothing. Lists
 * come from ListOf, with a viewport of 200 by 200, so the room to scroll is the content's length
 * less 200. VerticalPosition is 1 at the top and 0 at the end, while HorizontalPosition grows from
 * 0 as the list moves on. Tests drive the input, let time pass for coasting or springing back, and
 * then read the position.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

public class ScrollingTests : InteractionTest
{
    [Fact]
    public void ADragScrollsInsteadOfClickingAndAFlingCoastsToRest()
    {
        var list = ListOf(new Vector2(200, 2000));
        // The content is 2000 high and hangs from the top, so its middle is 900 below the view's;
        // this puts the row under the pointer.
        ButtonAt("row", y: 900, parent: list.Content);
        // A move of 3 is still a click; one of 100 scrolls and must not click.
        Drag(default, new Vector2(0, 3));
        Drag(default, new Vector2(0, 100));
        Assert.Equal(["row"], Events);

        Advance(3);
        Assert.InRange(list.Content.AnchoredPosition.Y, 200, 300);
        Assert.Equal(Vector2.Zero, list.Velocity);
    }

    [Fact]
    public void TheMouseCanPullPastTheEndAndTheListSpringsBack()
    {
        var list = ListOf(new Vector2(200, 1000));
        list.ScrollToEnd();
        Drag(default, new Vector2(0, 200), release: false);
        // There are 800 to scroll, so the list is 40 to 160 past its end after a pull of 200: it
        // gives way less than the pointer moves.
        Assert.InRange(list.VerticalPosition, -0.2f, -0.05f);
        Feed.PointerCancel();
        Advance(1.5);
        Assert.Equal(0, list.VerticalPosition, 0.0001f);
    }

    [Fact]
    public void TheWheelServesASidewaysListUnlessAnUprightOneIsAroundIt()
    {
        var outer = ListOf(new Vector2(200, 200));
        var inner = ListOf(new Vector2(500, 200), outer.Content);
        // The outer list has no room to scroll, so the inner one gets the wheel. A notch moves 90,
        // which is 0.3 of its 300. Once the outer has 100 to scroll it takes the notch and ends at
        // 0.1.
        Wheel(-1);
        Assert.Equal(0.3f, inner.HorizontalPosition, 0.001f);
        Wheel(-10);
        Assert.Equal(1, inner.HorizontalPosition, 0.001f);

        outer.Content.Height = 300;
        Wheel(-1);
        Assert.Equal(0.1f, outer.VerticalPosition, 0.001f);
        Drag(new Vector2(0, 50), new Vector2(5, -60), release: false);
        Assert.True(outer.IsDragging && !inner.IsDragging);
    }

    [Fact]
    public void TheBarMirrorsAndMovesTheList()
    {
        var list = ListOf(new Vector2(200, 800));
        var track = Place(200, 0, 20, 200).Add<HitArea>().Node;
        var bar = track.Add(new ScrollBar { View = list, Handle = new Node("Handle", track).Stretch() });
        // The handle is placed in a frame: a quarter of the track, 50, at the top. That leaves 150
        // of travel, so dragging it 75 down reaches the half.
        Step();
        Assert.Equal(new Rect(190, 50, 20, 50), bar.Handle.GlobalRect);
        Drag(new Vector2(200, 60), new Vector2(0, -75));
        Assert.Equal(0.5f, list.VerticalPosition, 0.001f);
    }

    [Fact]
    public void ACarouselSnapsWrapsAndAdvancesByItself()
    {
        var strip = Place(0, 0, 400, 100).Add<HitArea>().Node;
        var pages = Enumerable.Range(0, 3).Select(_ => new Node("Page", strip).Stretch()).ToList();
        strip.Add(new Carousel { Strip = strip, AutoAdvanceSeconds = 3 }).PageChanged += page => Events.Add($"{page}");
        // A drag of 20 springs back to page 0, but 100 goes back a page and wraps to page 2.
        Drag(default, new Vector2(20, 0));
        Drag(default, new Vector2(100, 0));
        Advance(2);
        Assert.Equal([400, -400, 0], pages.Select(page => page.AnchoredPosition.X));
        Advance(1.1);
        Assert.Equal(["0", "0", "2", "0"], Events);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var list = ListOf(new Vector2(200, 90_000));
        var node = ButtonAt("button", 300).Node;
        node.Add(new ClipPlayer(new Clip("pulse", 1, ClipWrap.Loop).Scale(node, 1, 1.1f, 1).Fade(node, 1, 0.5f, 1)) { AutoPlay = true });
        Tween.Sequence().Then(node.TweenRotationBy(10, 0.3f)).Looped();
        var strip = Place(-400, 0, 200, 100);
        Square("A", Red, parent: strip);
        Square("B", Red, parent: strip);
        strip.Add(new Carousel { Strip = strip, AutoAdvanceSeconds = 0.5f });
        Feed.PointerMove(Screen(300, 0));
        // Two seconds let first-time allocations happen before the count starts.
        Advance(2);

        list.Velocity = new Vector2(0, 2000);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 90; i++)
            World.Tick(FrameSeconds);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
