/*
 * Keeps the host's data and name for the profile's tabs, and gives them count formatting, the
 * heart's state and a lock on the tab buttons for the length of an animation.
 */
using System.Collections;
using Morvi.Korvanta.API;

namespace Morvi.Hosts;

/// <summary>What the tabs of a host's profile share.</summary>
public class DealerGenericView : Component
{
    protected const string LoadingText = "Loading...";

    public required Text nameText { get; init; }

    protected static GameShowModelAPI Hosts => ShadowServices.Get<GameShowModelAPI>();

    protected GsmData? gsmData { get; set; }

    public virtual void LoadData(GsmData? data)
    {
        if (data is null)
            return;

        gsmData = data;
        nameText.Value = $"{data.name}, {data.age}";
    }

    /// <summary>
    /// Integer division drops the rest: 12,999 gives 12K, while 9,999 is written in full.
    /// </summary>
    public virtual string NumberToString(long count) => count is >= 10_000 and < 999_999 ? $"{count / 1000:N0}K" : $"{count:N0}";

    /// <summary>Locks the tab buttons until the animation has stopped.</summary>
    public void ToggleNavigationButtons(ClipPlayer animation)
    {
        // Start the animation before calling this: a player that is not playing ends the wait, and
        // the buttons are unlocked again at once. One Parameters object serves both events.
        var parameters = new Parameters(("active", false));
        Bus.Post(EventNames.ON_LIKE_BUTTON, parameters);
        StartRoutine(WaitForAnimation(animation, () =>
        {
            parameters.UpdateParameter("active", true);
            Bus.Post(EventNames.ON_LIKE_BUTTON, parameters);
        }));
    }

    public IEnumerator WaitForAnimation(ClipPlayer animation, Action? onComplete)
    {
        yield return Wait.While(() => animation.IsPlaying);
        onComplete?.Invoke();
    }

    /// <summary>The first icon is the empty heart and the second the full one.</summary>
    protected static void ShowLiked(Button button, Node[] icons, bool isLiked)
    {
        icons[0].Active = !isLiked;
        icons[1].Active = isLiked;
        button.Interactable = !isLiked;
    }
}
