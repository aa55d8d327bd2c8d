/*
 * Shows the prize and handles the tap that closes the popup. Setup fills in the amount and plays
 * the cheer, and OnCollectButtonClicked starts the outro through popup, which has to be set
 * beforehand.
 */
namespace Morvi.Progression;

/// <summary>The prize of a spin, and the button that closes the wheel's popup.</summary>
public abstract class WheelResultsPanel(string collectId) : Component
{
    public BonusWheelPopup? popup { get; set; }

    public required Text coinRewardText { get; init; }

    public required Button collectButton { get; init; }

    public virtual void Setup(double coins)
    {
        coinRewardText.Value = StringUtils.DoubleToCurrencyFormat(coins);
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_CHEER_APPLAUSE);
    }

    public void OnCollectButtonClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        // Turned off before the outro starts, so that a second tap cannot start it again.
        collectButton.Interactable = false;
        popup?.OnOutro();
        Track.Click(collectId);
    }
}

public sealed class DailyWheelResults() : WheelResultsPanel(AnalyticsId.UI_BUTTON_DAILY_COLLECT)
{
    public override void Setup(double coins)
    {
        base.Setup(coins);
        // Waits two seconds so that the applause started by the base is heard first.
        SoundManager.Instance.PlaySFX(SoundKeys.SFX_WHEEL_SPIN_AGAIN_TOMORROW, delay: 2);
    }
}

public sealed class MegaWheelResults() : WheelResultsPanel(AnalyticsId.UI_BUTTON_MEGAWHEEL_COLLECT);
