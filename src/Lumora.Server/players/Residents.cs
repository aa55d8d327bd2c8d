/*
 * Creates the simulated accounts from a content file and tells other services which players are
 * simulated. Seed derives each profile and wallet from the row's name and level, then stores them
 * through Players.Add like any account. Ids are hashes of names, so ModeratorId is known without a
 * query. The list in Ids is kept from its first reading, even if empty, so it must not be read
 * until Seed has finished.
 */
using System.Security.Cryptography;
using System.Text;

namespace Lumora.Server;

/// <summary>The simulated players who keep tables, boards and clubs alive. They are ordinary accounts that nobody can sign in to.</summary>
public sealed class Residents : Service
{
    private const string ModeratorName = "Mod_Marlowe";

    /// <summary>
    /// Longest first, because Seed takes the first entry that fits: 200 days earn "6_month".
    /// UsersService tells these badges from recognitions by their leading digit.
    /// </summary>
    private static readonly (int Days, string Key)[] Seniority =
        [(365, "1_year"), (270, "9_month"), (180, "6_month"), (90, "3_month"), (30, "1_month")];

    private static readonly (string Name, string Border, string Title)[] Achievements =
    [
        ("JOIN_RACE", "border_racer", "ROAD LEGEND"),
        ("PLACE_1ST_PLACE", "border_champion", "CHAMPION"),
        ("GAIN_LEVEL", "border_climber", "RISING STAR"),
        ("SPIN_DAILY_WHEEL", "border_spinner", "WHEEL MASTER"),
        ("LIKE_GSM_PROFILE", "border_admirer", "SUPERFAN"),
        ("WIN_TOTAL_AMOUNT", "border_winner", "BIG WINNER"),
        ("REACH_COIN_BALANCE", "border_tycoon", "TYCOON"),
        ("SEND_CHAT_MESSAGE", "border_talker", "CHATTERBOX"),
        ("COMPLETE_MISSIONS", "border_achiever", "SHARPSHOOTER"),
        ("GIFT_TO_MODS", "border_giver", "BIG HEART"),
        ("TIPS_TO_MODS", "border_patron", "PATRON"),
        ("REACH_GEM_AMOUNT", "border_collector", "GEM COLLECTOR"),
    ];

    /// <summary>Their ids, alike in every database and always in the same order. The moderator is not among them.</summary>
    public IReadOnlyList<string> Ids =>
        field ??= Db.List<string>($"SELECT id FROM players WHERE is_resident AND id <> {ModeratorId} ORDER BY rowid");

    /// <summary>The account of the resident chat moderator.</summary>
    public string ModeratorId { get; } = IdOf(ModeratorName);

    /// <summary>Their profiles as they are now, in the order of <see cref="Ids"/>.</summary>
    public List<Player> All() => Players.Where($"is_resident AND id <> {ModeratorId} ORDER BY rowid");

    /// <summary>
    /// The moderator needs a separate test because Ids leaves that account out.
    /// </summary>
    public bool Contains(string playerId) => playerId == ModeratorId || Ids.Contains(playerId);

    public Player Pick(Random dice) => Players.Require(dice.Pick(Ids));

    public override void Seed()
    {
        foreach (var row in Content.Json<List<Row>>("players/residents.json"))
        {
            var dice = Rolls.For(row.Name, seed: 0);
            // Level 10 gives 60 to 89 days, and so the "1_month" badge.
            var days = row.Level * 6 + dice.Next(30);
            var seniority = Seniority.Where(badge => days >= badge.Days).Take(1).Select(badge => badge.Key);
            var taste = Rolls.For(row.Name, seed: 1);
            var stars = Stars(row.Level, taste);
            // Picks at random among the achievements with three stars. With none, the default
            // tuple holds nulls, which become empty texts below.
            var worn = Achievements.Where(achievement => stars[achievement.Name] == 3).OrderBy(_ => taste.Next()).FirstOrDefault();
            // Honours precede seniority because UsersService.Seed reads only the first badge.
            // Experience stays within the level, as the upper bound is exclusive: level 2 gets 100
            // to 359.
            var resident = new Player(IdOf(row.Name), row.Name)
            {
                Avatar = row.Avatar,
                Country = row.Country,
                Gender = row.Gender,
                Level = row.Level,
                Experience = dice.NextInt64(ExperienceAt(row.Level), ExperienceAt(row.Level + 1)),
                ChatBadges = [.. Honours(row.Level, dice), .. seniority],
                Achievements = stars,
                AvatarBorder = worn.Border ?? "",
                TitleName = worn.Title ?? "",
                Age = dice.Next(21, 68),
                IsResident = true,
                CreatedAt = Now - TimeSpan.FromDays(days),
            };
            Players.Add(resident, coins: row.Level * dice.Next(40, 400) * 100L, gems: dice.Next(10, 40 + row.Level * 12));
        }
    }

    // Where a level begins in the game's level table.
    private static long ExperienceAt(int level) => 10L * (level - 1) * level * (level + 3);

    /// <summary>
    /// The roll adds -10 to 29 before the whole division by 18. Three stars need a sum of 54, so
    /// they are out of reach below level 25 and certain from level 64.
    /// </summary>
    private static Dictionary<string, int> Stars(int level, Random dice) =>
        Achievements.ToDictionary(achievement => achievement.Name, _ => Math.Clamp((level + dice.Next(-10, 30)) / 18, 0, 3));

    /// <summary>
    /// At most one recognition. Levels 20 to 34 that miss the 0.4 chance fall through to none, like
    /// those below 20.
    /// </summary>
    private static string[] Honours(int level, Random dice) => level switch
    {
        >= 50 => [dice.Pick(["lumora_royalty", "lumora_champion", "sugar_daddy"])],
        >= 35 => [dice.Pick(["high_roller", "top_tipper", "vip_3"])],
        >= 20 when dice.Chance(0.4) => [dice.Pick(["vip_1", "vip_2"])],
        _ => [],
    };

    /// <summary>
    /// Keeps 24 hex digits, the first 12 bytes of the hash. Changing a resident's name, even its
    /// case, therefore makes a different account.
    /// </summary>
    private static string IdOf(string name) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..24];

    private sealed record Row(string Name, string Country, int Gender, int Level, string Avatar);
}
