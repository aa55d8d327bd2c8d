namespace Morvi.UI.Tween;

/// <summary>The balance strip's slide.</summary>
public sealed class UITweenUserInfo()
    : UITweenFiltered(UIScenes.MISSION, UIScenes.SHOP, UIScenes.LEADERBOARD, UIScenes.REWARDS, UIScenes.CLUBS)
{
    public void ToggleStateChange(Parameters parameters) =>
        ExplicitChangeState(parameters.GetParameter("fullscreenOn", false) ? TweenState.HIDDEN : TweenState.SHOWN);

    /// <summary>Slides whatever the state and the screen.</summary>
    public void ExplicitChangeState(TweenState newState)
    {
        DoUITween(newState);
        state = newState;
    }
}
