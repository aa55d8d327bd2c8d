/*
 * Shares links, lists invitable friends and sends app requests through the social network, with
 * results going to the log. Each request first checks a flag set by the login half and only logs a
 * message when it is missing.
 */
namespace Morvi.Accounts;

// Sharing and invitations.
public sealed partial class FacebookAuth
{
    public void Share()
    {
        string site = ServicesConfig.Setting("SiteAddress");
        ShareLink(site, GameApp.Title, "Twelve slot machines, one live race.", $"{site}/logo.png");
    }

    public void ShareLink(string link, string name, string description, string picture)
    {
        if (!AmILoggedIn)
        {
            Say("LOGIN Required For LINK Sharing");
            return;
        }

        Network.ShareLink(link, name, description, picture, result =>
        {
            // A share that ends with an error leaves no line in the log.
            if (result.Error == "")
                Say("Link Shared");
        });
    }

    public void ReqInvitableFriends(int limit)
    {
        // Noted from the permissions granted at the last login dialog, not asked anew.
        if (!PERM_USERFRIENDS)
        {
            Say("USER FIRENDS : Permission Required");
            return;
        }

        Log.Info("REQUESTING.....");
        Network.Get($"/me/invitable_friends?limit={limit}", result => Log.Info(result.RawResult));
    }

    public void SendAppRequest(string message)
    {
        if (AmILoggedIn)
            Network.AppRequest(message, result => Log.Info(result.RawResult));
        else
            Say("LOGIN Required For Sending App Requests");
    }
}
