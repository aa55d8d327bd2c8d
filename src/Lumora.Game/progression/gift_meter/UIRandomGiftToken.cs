using System.Collections;

namespace Morvi.Progression;

/// <summary>A token that adds one to the gift meter when it is tapped.</summary>
public sealed class UIRandomGiftToken : Component
{
    private Routine? leaving;

    public required ClipPlayer tokenAnim { get; init; }

    public void OnCollectToken()
    {
        if (leaving is { IsDone: false })
            return;

        var store = ShadowServices.Get<GiftMeterDataDepot>();
        store.SetGiftMeterProgress(store.GetGiftMeterProgress() + 1);
        Bus.Post(EventNames.ON_GAME_COLLECT_BOOST_ICON);
        leaving = StartRoutine(HideAfterClip());
    }

    private IEnumerator HideAfterClip()
    {
        yield return Wait.While(() => tokenAnim.IsPlaying);
        Node.Active = false;
    }
}

/// <summary>The place for a rule on when tokens appear. The game has none, so none do.</summary>
public sealed class UIRandomGiftTokenManager : Component;
