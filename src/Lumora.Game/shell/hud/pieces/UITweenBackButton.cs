/*
 * Brings the back button in with the arriving screen, except by default in the lobby and the game,
 * and sets its icon before it appears.
 */
namespace Morvi.UI.Tween;

/// <summary>The back button's slide.</summary>
public sealed class UITweenBackButton() : UITweenFiltered(UIScenes.LOBBY, UIScenes.IN_GAME)
{
    public required Image iconImage { get; init; }

    public required Sprite homeIcon { get; init; }

    public required Sprite backIcon { get; init; }

    public override bool RidesWithScreen => true;

    protected override void OnEnabled() => NodeGroup.Of(Node).Opacity = 1;

    protected override void OnStateChanging(TweenState newState, string sceneName)
    {
        // The icon is left alone on the way out, so it does not change in sight.
        if (newState == TweenState.SHOWN)
            iconImage.Sprite = sceneName == UIScenes.IN_GAME ? homeIcon : backIcon;
    }
}
