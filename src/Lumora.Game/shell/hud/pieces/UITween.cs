using System.Numerics;

namespace Morvi.UI.Tween;

public enum TweenState
{
    HIDDEN,
    SHOWN,
}

/// <summary>A piece of the top bar that slides in and out. Its kinds differ in the screens that they belong to.</summary>
public class UITween : Component
{
    public const string SceneNameKey = "scene_name";

    protected TweenState state;
    protected bool allowInteract = true;
    private Node? riding;

    public Vector2 shownAnchoredPosition { get; set; }

    public Vector2 hiddenAnchoredPosition { get; set; }

    public Ease ease { get; init; } = Ease.OutCubic;

    public float duration { get; set; } = 1;

    protected Node rectTransform => Node;

    protected virtual bool BlocksWhileSliding => true;

    /// <summary>Whether the piece belongs to the screens' headers, and so comes in with a screen rather than after it.</summary>
    public virtual bool RidesWithScreen => false;

    /// <summary>Counts as a tap, so a handler reads it once.</summary>
    protected bool TakesTap => UIInteractionUtil.IsAllowInteraction && allowInteract;

    public virtual void ChangeState(TweenState newState, Parameters? parameters = null)
    {
        string sceneName = parameters?.GetParameter(SceneNameKey, "") ?? "";
        if (riding is not null)
        {
            riding = null;
            if (newState == state)
            {
                rectTransform.AnchoredPosition = shownAnchoredPosition;
                return;
            }
        }

        if (newState == state || (newState == TweenState.SHOWN && sceneName != "" && !BelongsTo(sceneName)))
            return;

        // A piece on its way out takes no tap. One on its way in takes taps from the moment it is in sight, as the screen that it
        // comes with does: the player aims at where it comes to stand.
        if (BlocksWhileSliding)
            allowInteract = newState == TweenState.SHOWN;
        OnStateChanging(newState, sceneName);
        DoUITween(newState);
        state = newState;
    }

    public virtual void DoUITween(TweenState target)
    {
        if (!Enum.IsDefined(target))
            return;

        var position = target == TweenState.SHOWN ? shownAnchoredPosition : hiddenAnchoredPosition;
        rectTransform.TweenAnchoredPosition(position, duration).Eased(ease).OnComplete(() => allowInteract = true);
    }

    /// <summary>
    /// Shows the piece at once where it would be on <paramref name="screen"/>, and keeps it there while the camera slides, so that
    /// the screen has it from the first frame in which it is seen. The next change of state ends the ride.
    /// </summary>
    public void RideWith(Node screen, string sceneName)
    {
        if (!BelongsTo(sceneName))
            return;

        rectTransform.KillTweens();
        OnStateChanging(TweenState.SHOWN, sceneName);
        (state, allowInteract, riding) = (TweenState.SHOWN, true, screen);
        OnLateFrame();
    }

    public virtual void SetShownAndHiddenAnchorPosition(Vector2 shown, Vector2 hidden) =>
        (shownAnchoredPosition, hiddenAnchoredPosition) = (shown, hidden);

    public TweenState GetState() => state;

    public Vector2 GetShownAnchoredPosition() => shownAnchoredPosition;

    public Vector2 GetHiddenAnchoredPosition() => hiddenAnchoredPosition;

    public virtual bool BelongsTo(string sceneName) => true;

    protected virtual void OnStateChanging(TweenState newState, string sceneName) { }

    // After the frame's tweens, so that the piece stands where the camera has just brought the screen.
    protected override void OnLateFrame()
    {
        if (riding is null)
            return;

        if (riding.IsAlive())
            rectTransform.AnchoredPosition = shownAnchoredPosition + (riding.WorldPosition - Camera.Scene.Node.WorldPosition) * View.LayoutUnitsPerWorldUnit;
        else
            riding = null;
    }
}

/// <summary>A piece of one screen, whose buttons work even while it slides.</summary>
public abstract class UITweenOfScreen(string screen) : UITween
{
    protected override bool BlocksWhileSliding => false;

    public override bool BelongsTo(string sceneName) => sceneName == screen;
}

/// <summary>A piece of all screens but a few.</summary>
public abstract class UITweenFiltered(params string[] defaultFilter) : UITween
{
    public IReadOnlyList<string> filteredScenes { get; init; } = defaultFilter;

    protected override bool BlocksWhileSliding => false;

    public override bool BelongsTo(string sceneName) => !filteredScenes.Contains(sceneName);
}

public sealed class UITweenAboutButton() : UITweenOfScreen(UIScenes.LOBBY);

public sealed class UITweenLobbyDock() : UITweenOfScreen(UIScenes.LOBBY);

public sealed class UITweenLiveTourney() : UITweenOfScreen(UIScenes.IN_GAME);

public sealed class UITweenShop() : UITweenFiltered(UIScenes.LEADERBOARD);
