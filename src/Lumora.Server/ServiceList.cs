/*
 * Builds the server's services in one fixed list, whose order decides which are seeded and started
 * first. Services reach one another by type through Get, as AccountLinkService does with
 * IdentityService, so a new one has to be added here to be part of the list.
 */
using Lumora.Server.Accounts;
using Lumora.Server.PlayerData;

namespace Lumora.Server;

/// <summary>Every service of the server, one a line. They are seeded and started in this order.</summary>
internal static class ServiceList
{
    /// <summary>
    /// Each call makes new instances. Keep a service after those whose data it builds on:
    /// AccountService's table refers to players and identities, and both Players and
    /// IdentityService stand before it. Prefixed names such as Shop.VerificationService resolve
    /// within Lumora.Server; the others come from that namespace or the two imported above.
    /// </summary>
    public static List<Service> Create() =>
    [
        new Players(),
        new AccessTokens(),
        new Wallet(),
        new Residents(),
        new Pictures(),
        new StatusService(),
        new TutorialPictures(),
        new OfferPictures(),
        new VersionService(),
        new IdentityService(),
        new ProviderService(),
        new ProviderSignInService(),
        new EmailSignInService(),
        new AccountService(),
        new AccountLinkService(),
        new SpendingService(),
        new Shop.VerificationService(),
        new SavePointService(),
        new ChatBanService(),
        new DataStoreService(),
        new FlagService(),
        new UsersService(),
        new UserSearchService(),
        new NameService(),
        new RewardsService(),
        new SeasonPrizeService(),
        new CouponService(),
        new Leaderboards.BoardService(),
        new Leaderboards.TournamentService(),
        new Race.RoundBook(),
        new Race.RaceService(),
        new Race.RoundStatisticsService(),
        new Race.RaceDebugService(),
        new Progression.TimerService(),
        new Realtime.RealtimeStore(),
        new Realtime.RealtimeRules(),
        new Realtime.RealtimeService(),
        new Chat.ChatService(),
        new Chat.ResidentAudience(),
        new Chat.ResidentChat(),
        new Chat.ReportService(),
        new Hosts.HostService(),
        new Clubs.ClubRoster(),
        new Clubs.ClubService(),
        new Clubs.MembershipService(),
        new Clubs.AdmissionService(),
        new Clubs.CoinRequestService(),
        new Clubs.ResidentClubs(),
        new Clubs.GrandPrixService(),
        new Cloud.RemoteConfigService(),
        new Cloud.TelemetryService(),
        new Studio.StudioService(),
    ];
}
