namespace Morvi.Shell;

/// <summary>
/// Keeps the four reward sliders from overlapping: each asks for a turn, shows once it has it, and gives it back when it has
/// gone or is disabled. Turns go first come, first served.
/// </summary>
public static class GameSliderManager
{
    public const string LevelUp = "level_up";
    public const string MachineClaim = "machine_claim";
    public const string Mission = "mission";
    public const string MissionAll = "mission_all";

    private static readonly List<string> Turns = [];

    /// <summary>
    /// While a hold is in force no slider's turn comes, and one on screen makes way: the screen that took it has a moment that
    /// nothing may cover, such as a table's betting window.
    /// </summary>
    public static bool IsHeld => World.Find<Holds>()?.IsHolding == true;

    /// <summary>
    /// Whether a slider must wait, or make way: while held, and while the screen in front is changing, when a banner would play out
    /// over a camera slide or behind the curtain and go unseen. It shows on the screen that comes next.
    /// </summary>
    public static bool MustWait => IsHeld || CurtainTransition.IsCovering || UISceneSystem.GetInstance()?.CancelOperation == true;

    /// <summary>
    /// Holds the sliders whenever <paramref name="isHolding"/> says so while <paramref name="owner"/> runs. The hold is the owner's
    /// and asks it afresh each time, so it cannot outlast the moment: it counts for nothing while the owner is disabled, goes when
    /// the owner is destroyed, and is kept by the world, which a relaunch replaces.
    /// </summary>
    public static void Hold(Component owner, Func<bool> isHolding)
    {
        var holds = World.System<Holds>();
        var hold = new SliderHold(owner, isHolding);
        holds.All.Add(hold);
        owner.WhenDestroyed(() => holds.All.Remove(hold));
    }

    /// <summary>Joins the queue, if not in it yet, and gives the wait for the turn: <c>yield return WaitForTurn(name)</c>.</summary>
    public static Wait WaitForTurn(string sliderName)
    {
        if (!Turns.Contains(sliderName))
        {
            // The last mission's banner belongs before the one that celebrates them all.
            int finale = sliderName == Mission ? Turns.IndexOf(MissionAll) : -1;
            Turns.Insert(finale > 0 ? finale : Turns.Count, sliderName);
        }

        return Wait.While(() => MustWait || IsSliderOpen(sliderName));
    }

    /// <summary>Leaves the queue, whether or not the turn had come.</summary>
    public static void ReleaseTurn(string sliderName) => Turns.Remove(sliderName);

    /// <summary>True while the turn is with a slider other than the named one.</summary>
    public static bool IsSliderOpen(string sliderName) => Turns is [var current, ..] && current != sliderName;

    private sealed record SliderHold(Component Owner, Func<bool> IsHolding);

    private sealed class Holds
    {
        public List<SliderHold> All { get; } = [];

        public bool IsHolding => All.Exists(hold => hold.Owner.IsRunning && hold.IsHolding());
    }
}
