using System.Numerics;
using Lumora.Engine;
using Morvi.Shell;

namespace Lumora.Pilot;

/// <summary>Works the mouse and the keyboard at a player's pace, through the same feed as the window.</summary>
public sealed class Hands(Stepper stepper)
{
    public const double UsualPatience = 15;

    /// <summary>The game takes two taps within 0.6 seconds for one.</summary>
    private const double TapInterval = 0.65;

    /// <summary>Popups and screens ignore input while they arrive.</summary>
    private const double ArrivalSeconds = 0.35;

    /// <summary>How long a click waits for the game's interaction switch, which not every button heeds.</summary>
    private const double SwitchSeconds = 5;

    private const int FramesBetweenLooks = 3;
    private const float StillDistance = 4;

    private double lastTap = double.NegativeInfinity;
    private Vector2 pointer;

    private static InputFeed Feed => InputFeed.Current;

    /// <summary>Steps until <paramref name="complaint"/> has none, and fails with the last one after so many seconds.</summary>
    public void WaitUntil(Func<string?> complaint, double seconds)
    {
        if (LastComplaint(complaint, seconds) is { } text)
            throw new PilotException($"After {seconds} s {text}.");
    }

    /// <summary>The first of the targets to be in the picture, or none after so many seconds.</summary>
    public string? WaitForAny(string[] names, double seconds)
    {
        string? found = null;
        LastComplaint(() => (found = Array.Find(names, name => Target.Find(name) is not null)) is null ? "none has come" : null, seconds);
        return found;
    }

    /// <summary>Clicks if that becomes possible within so many seconds.</summary>
    public bool TryClick(string name, double seconds)
    {
        if (Aim(name, seconds, out var point) is not null)
            return false;

        PressAt(point);
        Release();
        return true;
    }

    public void Click(string name)
    {
        Press(name);
        Release();
    }

    /// <summary>Clicks where the target is right now, whatever lies over it.</summary>
    public void Tap(string name)
    {
        PressAt(Target.Get(name).Point);
        Release();
    }

    public void Press(string name) => PressAt(
        Aim(name, UsualPatience, out var point) is { } text ? throw new PilotException($"After {UsualPatience} s {text}.") : point);

    public void Release()
    {
        Feed.PointerUp(pointer);
        stepper.Step(2);
        lastTap = Time.Real;
    }

    public void Hover(string name) => MoveTo(Target.Get(name).Point);

    /// <summary>Moves by so many pixels of the picture, y down, in a third of a second.</summary>
    public void Move(Vector2 pixels)
    {
        const int Frames = 15;
        var start = pointer;
        for (int i = 1; i <= Frames; i++)
            MoveTo(start + new Vector2(pixels.X, -pixels.Y) * i / Frames);
    }

    /// <summary>Positive notches scroll on, towards the end of a list.</summary>
    public void Wheel(string name, float notches) => WheelAt(Target.Get(name).Point, notches);

    /// <summary>Turns the wheel over the list that holds a text or a node until that is well inside it.</summary>
    public void ScrollTo(string name)
    {
        var (node, list) = FindInList(name);
        for (int turns = 0; turns < 200; turns++)
        {
            var (frame, item) = (list.ScreenRect(), node.ScreenRect());
            if (frame.Inflate(1).Contains(item.Min) && frame.Inflate(1).Contains(item.Max))
                break;

            WheelAt(frame.Center, item.Y < frame.Y - 1 || item.Max.X > frame.Max.X + 1 ? 1 : -1);
            if (node.ScreenRect() == item)
                break;
        }

        Target.Get(name);
    }

    public void Type(string text)
    {
        if (Input.Selected is null)
            throw new PilotException("No field has the keyboard: click one first.");

        Feed.Type(text);
        stepper.Step();
    }

    /// <summary>Takes a key's name, after any of "shift+", "control+" and "alt+".</summary>
    public void PressKey(string chord)
    {
        string[] parts = chord.Split('+');
        var modifiers = parts[..^1].Aggregate(KeyModifiers.None, (all, part) => all | Parse<KeyModifiers>(part));
        Feed.KeyDown(Parse<Key>(parts[^1]), modifiers);
        stepper.Step();
    }

    private static T Parse<T>(string name)
        where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: true, out T value)
            ? value
            : throw new PilotException($"\"{name}\" is none of {string.Join(", ", Enum.GetNames<T>()[1..])}.");

    private static (Node Node, Node List) FindInList(string name)
    {
        foreach (var list in Scenes.FindAll<ScrollView>().Where(list => list.IsRunning).Reverse())
        {
            if (HitTest.Top(list.Node.ScreenRect().Center)?.Node.IsWithin(list.Node) != true)
                continue;

            if (list.Node.Descend().FirstOrDefault(node => node.Name == name || Shows(node, name)) is { } found)
                return (found, list.Viewport);
        }

        throw new PilotException($"No list in the picture holds \"{name}\".");
    }

    private static bool Shows(Node node, string text) => node.Find<Text>() is { } label && Target.Flatten(label.PlainText) == text;

    private string? LastComplaint(Func<string?> complaint, double seconds)
    {
        double deadline = Time.Real + seconds;
        while (complaint() is { } text)
        {
            if (World.Current.IsQuitRequested)
                throw new PilotException($"The game has quit, and {text}.");

            if (Time.Real >= deadline)
                return text;

            stepper.Step(FramesBetweenLooks);
        }

        return null;
    }

    /// <summary>Waits until the target can be clicked and stands still, or tells why it never could.</summary>
    private string? Aim(string name, double seconds, out Vector2 point)
    {
        double readyAt = lastTap + TapInterval;
        double switchDeadline = Time.Real + SwitchSeconds;
        Vector2? last = null;
        string? complaint = LastComplaint(() =>
        {
            var target = Target.Find(name);
            var before = last;
            last = target?.Point;
            if ((target is null ? "it is not in the picture" : target.Obstacle) is { } obstacle)
            {
                readyAt = Math.Max(readyAt, Time.Real + ArrivalSeconds);
                return $"\"{name}\" cannot be clicked: {obstacle}";
            }

            if (!UIInteractionUtil.IsSwitchedOn && Time.Real < switchDeadline)
                return "interaction is switched off";

            if (Input.IsShielded(target!.Point))
                return $"\"{name}\" lies where something has just vanished or come by itself";

            bool isStill = (last - before)?.Length() < StillDistance;
            return isStill && Time.Real >= readyAt ? null : $"\"{name}\" has not come to rest";
        }, seconds);
        point = last.GetValueOrDefault();
        return complaint;
    }

    private void PressAt(Vector2 point)
    {
        pointer = point;
        Feed.PointerMove(point);
        Feed.PointerDown(point);
        stepper.Step();
    }

    private void MoveTo(Vector2 point)
    {
        pointer = point;
        Feed.PointerMove(point);
        stepper.Step();
    }

    private void WheelAt(Vector2 point, float notches)
    {
        MoveTo(point);
        Feed.Wheel(new Vector2(0, -notches));
        stepper.Advance(0.4);
    }
}
