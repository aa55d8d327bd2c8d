/*
 * Opens the profile of the host at one machine. A press finds the host in the current session and
 * has GameShowModelAPI fetch the data; the profile is then read back from the API object, not from
 * the reply. Initialize has to name the machine first.
 */
using Morvi.Hosts;
using Morvi.Korvanta.API;

namespace Morvi.RaceUI;

/// <summary>What a player can send a host's way.</summary>
public enum ActionSelectTypes
{
    /// <summary>
    /// The order matters: UIActionSelectTrigger uses these numbers as indexes into its
    /// animationList.
    /// </summary>
    ROSE,
    DRINK,
    PARTY,
    LOVE,
    KISS,
    COIN,
}

/// <summary>A button of the machine's popup. Whatever its type, it opens the host's profile.</summary>
public sealed class UIActionSelectButton : Component
{
    private int machineId = -1;
    private TableGameSession? session;

    public ActionSelectTypes type { get; init; }

    public void Initialize(int machine) => machineId = machine;

    public void OnActionClicked()
    {
        if (!UIInteractionUtil.IsAllowInteraction)
            return;

        session = TableGameSessionManager.Instance.Session;
        string? host = session?.DealerOf(machineId);
        var api = ShadowServices.Get<GameShowModelAPI>();
        api.FetchSpecificGsmInfo(host, (success, fetched, _) =>
        {
            if (!success || fetched is null)
                return;

            if (api.GetGsmData(host) is { } profile)
                UIPopupUtility.Open<DealerProfilePopup>(UIPopupNames.POPUP_DEALER_PROFILE, popup => popup.SetData(profile));
            else
                Log.Warning("[Error] - Dealer Profile does not exist");
        });
    }
}
