/*
 * Turns a test's intentions into raw input: helpers build buttons and lists, then feed pointer,
 * wheel and key events and step the frames that handle them. Each input helper returns after its
 * frames have run, so a test can assert at once. Buttons write their names to Events, which tests
 * compare with the expected order.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Tests.Engine;

/// <summary>A player's hands on the input feed. Places count from the middle of the view.</summary>
public abstract class InteractionTest : DrawingTest
{
    protected static InputFeed Feed => InputFeed.Current;

    protected List<string> Events { get; } = [];

    protected Button ButtonAt(string name, float x = 0, float y = 0, Node? parent = null) =>
        Square(name, Red, x, y, parent).Add<Button>().OnClick(() => Events.Add(name));

    protected ScrollView ListOf(Vector2 contentSize, Node? parent = null)
    {
        var viewport = Place(0, 0, 200, 200, parent, "List");
        viewport.Add<Mask>();
        viewport.Add<HitArea>();
        // Y points up, so (0, 1) is the top left corner, and content longer than the viewport
        // hangs down from there. Content as wide as it is high counts as upright.
        var corner = Vector2.UnitY;
        var content = new Node("Content", viewport) { AnchorMin = corner, AnchorMax = corner, Pivot = corner, Size = contentSize };
        bool isSideways = contentSize.X > contentSize.Y;
        return viewport.Add(new ScrollView { Content = content, Horizontal = isSideways, Vertical = !isSideways });
    }

    /// <summary>A tap that the player aims: like the pilot's click, it waits while a press there would not reach what is in front.</summary>
    protected void Click(float x, float y)
    {
        // The wait ends after 45 frames, one second, and the click then goes ahead even if the
        // place is still shielded.
        for (int frames = 0; Input.IsShielded(Screen(x, y)) && frames < 45; frames++)
            Step();
        ClickAtOnce(x, y);
    }

    protected void ClickAtOnce(float x, float y)
    {
        Feed.PointerDown(Screen(x, y));
        Feed.PointerUp(Screen(x, y));
        Step(2);
    }

    /// <summary>
    /// The way is split into ten equal moves with a frame before each, so a drag of 100 goes 10 a
    /// frame. Without release the pointer stays down for checks in mid-drag.
    /// </summary>
    protected void Drag(Vector2 from, Vector2 by, bool release = true)
    {
        Feed.PointerDown(Screen(from.X, from.Y));
        for (int i = 1; i <= 10; i++)
        {
            Step();
            Feed.PointerMove(Screen(from.X, from.Y) + by * i / 10);
        }

        if (release)
            Feed.PointerUp(Screen(from.X, from.Y) + by);
        Step();
    }

    protected void Wheel(float notches)
    {
        // The wheel acts on what lies under the pointer, here the middle of the view.
        Feed.PointerMove(Screen(0, 0));
        Feed.Wheel(new Vector2(0, notches));
        Advance(1);
    }

    protected void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Feed.KeyDown(key, modifiers);
        Step();
    }

    protected void Type(string text)
    {
        Feed.Type(text);
        Step();
    }
}
