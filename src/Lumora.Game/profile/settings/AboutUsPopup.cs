/*
 * Shows the app version and leads to the two legal pages in the browser. Their buttons dismiss the
 * popup and ask for confirmation in a message, whereas OpenUrl only stores an address for
 * OnHideCompleted to open.
 */
namespace Morvi.Profile;

/// <summary>The version, and the way to the privacy policy and the terms of service.</summary>
public sealed class AboutUsPopup : SequencedUIElement, IPrefabConfig
{
    private string? linkToOpen;

    public required Text versionText { get; init; }

    public UnuseMode PrefabUnuseMode => UnuseMode.UNLOAD;

    /// <summary>Opens the address once this popup has hidden.</summary>
    public void OpenUrl(string? address)
    {
        // An empty address leaves an earlier one in place; of several valid ones, the last is
        // opened.
        if (!string.IsNullOrEmpty(address))
            linkToOpen = address;
    }

    public void OnPrivacyPolicyClicked() => OfferLink("PRIVACY POLICY", LinkRemoteConfig.PrivacyPolicyLink);

    public void OnTermsOfConditionClicked() => OfferLink("TERMS OF SERVICE", LinkRemoteConfig.TermsOfConditionLink);

    public void OnCloseButtonClicked() => this.Dismiss();

    protected override void OnCreated()
    {
        versionText.Value = $"VERSION {Main.APP_VERSION_STRING}";
        Track.Screen(AnalyticsId.SCREEN_LOBBY_ABOUT);
    }

    protected override void OnHideCompleted()
    {
        base.OnHideCompleted();
        if (linkToOpen is not null)
            WebLinks.Open(linkToOpen);
        // Cleared so that a later hide does not open the same address again.
        linkToOpen = null;
        Track.Screen(AnalyticsId.SCREEN_LOBBY_MAIN);
    }

    private void OfferLink(string title, string address)
    {
        // The message is offered only if this call dismissed the popup.
        if (!this.Dismiss())
            return;

        GenericPopup.Show(message =>
        {
            message.Setup(title, "This content will be viewed on your default web browser.", "PROCEED", hasCloseButton: true);
            message.SetProceedAction(() => WebLinks.Open(address));
        });
    }
}
