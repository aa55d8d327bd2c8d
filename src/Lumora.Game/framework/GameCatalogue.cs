using Morvi.Accounts;
using Morvi.Leaderboard;

namespace Morvi.Framework;

/// <summary>Makes every feature's scenes, popups and sprites known by name. Nothing is built until it is asked for.</summary>
public static class GameCatalogue
{
    public static void Register()
    {
        ShellCatalogue.Register();

        LobbyCatalogue.Register();

        AccountsCatalogue.Register();

        RaceCatalogue.Register();

        RaceUI.RaceUICatalogue.Register();

        Chat.ChatCatalogue.Register();

        Hosts.HostsCatalogue.Register();

        Shop.ShopCatalogue.Register();

        Progression.ProgressionCatalogue.Register();

        LeaderboardsCatalogue.Register();

        Clubs.ClubsCatalogue.Register();

        Messaging.MessagingCatalogue.Register();

        Messaging.NewsCatalogue.Register();

        ProfileCatalogue.Register();
    }
}
