/*
 * Redraws from TableGamePlayerBetsManager whenever auto bet or the bets change, and takes nothing
 * from the event itself, so both events can share one handler.
 */
namespace Morvi.TableGame;

/// <summary>Shows that auto bet is on and what it has staked; a tap switches it off.</summary>
public sealed class UIAutoBetIndicator : Component
{
    public required Node indicatorObject { get; init; }

    public required Text betAmountText { get; init; }

    public void OnChangeUpdateEvent(Parameters? parameters)
    {
        var manager = TableGamePlayerBetsManager.Instance;
        indicatorObject.Active = manager.IsAutoBetting;
        if (manager.IsAutoBetting)
            betAmountText.Value = StringUtils.DoubleToCurrencyFormat(manager.GetTotalBetAmount());
    }

    public void OnIndicatorClicked() => TableGamePlayerBetsManager.Instance.SetAutoBetting(false);

    protected override void OnStarted()
    {
        this.Listen(EventNames.ON_GAME_AUTO_BET_CHANGED, OnChangeUpdateEvent);
        this.Listen(EventNames.ON_GAME_BETS_CHANGED, OnChangeUpdateEvent);
        // Drawn once at the start, because auto bet may already be on and no event would then come
        // to say so.
        OnChangeUpdateEvent(null);
    }
}
