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
    /// While set, no slider's turn comes, and one on screen makes way: the screen in front has a moment that nothing may cover,
    /// such as a table's betting window.
    /// </summary>
    public static bool IsHeld { get; set; }

    /// <summary>
    /// Whether a slider must wait, or make way: while held, and while the screen in front is changing, when a banner would play out
    /// over a camera slide or behind the curtain and go unseen. It shows on the screen that comes next.
    /// </summary>
    public static bool MustWait => IsHeld || CurtainTransition.IsCovering || UISceneSystem.GetInstance()?.CancelOperation == true;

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
}
