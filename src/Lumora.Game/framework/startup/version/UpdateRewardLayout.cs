/*
 * Builds the reward popup's node tree and ties it to the component that runs it. The texts, button
 * and picture are made first because the component requires them at creation; the click is wired
 * last because its handler belongs to that component.
 */
namespace Morvi.Framework;

/// <summary>The popup with the reward for updating.</summary>
internal static class UpdateRewardLayout
{
    public static VersionUpdateIncentivePopup Build()
    {
        var frame = Kit.Popup("UpdateReward", "THANKS FOR UPDATING", 620, 520, closable: false);
        var collect = frame.Actions().Button("COLLECT", ButtonStyle.Buy).Width(260);
        // Made without text; Setup fills it in, as it does the reward line and the picture.
        var version = frame.Body.Label(style: TextStyles.Caption).FontSize(18).Plain().DockTop(26, -10);
        var showcase = frame.Body.Panel(Surfaces.Showcase, "Showcase").Fill(20, 28, 20, 0).Clipped(18);
        showcase.Rays(520).At(Anchor.Center, 0, 26).Spinning();
        var prize = showcase.Picture().Size(264, 220).At(Anchor.Center, 0, 34).Bobbing();
        showcase.Sparkles().Fill(90, 30, 90, 80);
        var reward = showcase.Label(style: TextStyles.Heading).FontSize(26).Plain().DockBottom(36, 18, 20);

        var popup = frame.Node.Add(new VersionUpdateIncentivePopup
        {
            desc1Text = version,
            desc2Text = reward,
            collectButton = collect,
            rewardImage = prize,
        });
        collect.OnClick(popup.OnCollectButtonClicked);
        return popup;
    }
}
