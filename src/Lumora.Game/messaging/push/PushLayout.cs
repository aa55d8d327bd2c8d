/*
 * Builds the popup for a pushed reward: a framed window with an animated chest, a description and
 * a claim button, both buttons wired to the popup component. The title and button text given here
 * are replaced by PushNotifRewardsPopup.Setup.
 */
namespace Morvi.Messaging;

/// <summary>The popup of a pushed reward.</summary>
public static class PushLayout
{
    public static PushNotifRewardsPopup Reward()
    {
        var frame = Kit.Popup("PushNotifRewards", "REWARD", 600, 520);
        var claim = frame.Actions().Button("CLAIM", ButtonStyle.Buy).Named("Claim").Width(260);
        // This spot is also handed over as fxSpawnLocation, so claimed coins and gems fly out from
        // the chest.
        var prize = frame.Body.Spot("Prize").At(Anchor.Top, 0, 0).Size(210);
        prize.Rays(360).Spinning();
        prize.Icon(Art.ChestOpen, 190).Bobbing();
        prize.Sparkles();
        var description = frame.Body.Paragraph(style: TextStyles.Message).DockBottom(96, 8);

        var popup = frame.Node.Add(new PushNotifRewardsPopup
        {
            closeButton = frame.Close.Node,
            titleText = frame.Title,
            descriptionText = description,
            buttonText = claim.Label,
            actionButton = claim,
            fxSpawnLocation = prize,
        });
        claim.OnClick(popup.OnProceedButtonClicked);
        frame.Close.OnClick(popup.OnCloseButtonClicked);
        return popup;
    }
}
