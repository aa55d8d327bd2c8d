/*
 * Defines the vocabulary of the build configuration and the entries that ServicesConfig looks up
 * by server, platform and environment. Entries compare by what they are for, not by what they
 * hold, which lets ResolveAnomalies add only the platforms that are missing. The generators supply
 * the blank entries for that.
 */
namespace MorviServices.Config;

/// <summary>The enumerations and records of the build configuration. Their numbers are part of the file format.</summary>
public static class ServicesConfigData
{
    /// <summary>
    /// Numbered by position, from Passport as 0 to Moderator as 20. Inserting or reordering members
    /// would shift the numbers, so new ones belong at the end.
    /// </summary>
    public enum Server
    {
        Passport,
        Tollivar,
        Savepoint,
        Club,
        Friends,
        Search,
        Socket,
        Mailbox,
        GameTimer,
        Coupon,
        Report,
        DataDepot,
        UserConfig,
        Leaderboards,
        MultipleUsers,
        FacebookUsers,
        ServerStatus,
        CooldownTimer,
        BaseURL,
        ZarnWebsockets,
        Moderator,
    }

    public enum Environment
    {
        /// <summary>
        /// Being 0, this is also what an endpoint without an environment gets.
        /// </summary>
        Staging,
        Production,
    }

    public enum UserType
    {
        User,
        Moderator,
    }

    public enum Platform
    {
        iOS,
        Google,
        Amazon,
        Windows,
        Facebook,
    }

    /// <summary>
    /// One entry per platform, with both keys null.
    /// </summary>
    public static List<PlatformKey> GenerateDefaultPlatformKeys() =>
        [.. Enum.GetValues<Platform>().Select(platform => CreatePlayeformKey(platform, null, null))];

    public static List<Endpoint> GenerateDefaultEndpoints() => [];

    public static PlatformKey CreatePlayeformKey(Platform platform, string? stagingKey, string? productionKey) =>
        new() { platform = platform, stagingKey = stagingKey, productionKey = productionKey };

    public static Endpoint CreateEndpoint(Server server, Environment environment, string address) =>
        new() { server = server, environment = environment, address = address };

    /// <summary>Equal to any other entry for the same server and environment.</summary>
    public sealed record Endpoint
    {
        public Server server;
        public Environment environment;
        public string address = "";

        public bool Equals(Endpoint? other) => other is not null && server == other.server && environment == other.environment;

        /// <summary>
        /// Uses the same two fields as Equals, so equal entries hash alike; the address is left out
        /// of both.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(server, environment);
    }

    /// <summary>Equal to any other entry for the same platform.</summary>
    public sealed record PlatformKey
    {
        public Platform platform;
        public string? stagingKey;
        public string? productionKey;

        public string? GetKey(Environment environment) => environment == Environment.Production ? productionKey : stagingKey;

        /// <summary>
        /// A null other yields a null platform, which equals no value, so the result is false.
        /// </summary>
        public bool Equals(PlatformKey? other) => platform == other?.platform;

        /// <summary>
        /// Except compares hashes before it calls Equals, so this must depend on the platform
        /// alone.
        /// </summary>
        public override int GetHashCode() => (int)platform;
    }

    public sealed class AdsGameId
    {
        /// <summary>
        /// An entry that names no platform counts as Google, which GetAdsGameId accepts.
        /// </summary>
        public Platform platform = Platform.Google;
        public string gameId = "";
    }
}
