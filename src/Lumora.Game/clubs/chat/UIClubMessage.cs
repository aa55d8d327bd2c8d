using System.Globalization;
using Morvi.Chat;
using Morvi.Leaderboards;

namespace Morvi.Clubs;

/// <summary>One line of the club chat feed.</summary>
public abstract class UIClubMessage : Component
{
    public required Text messageText { get; init; }

    public ClubMessageData messageData { get; protected set; } = new();

    protected UserData? userData;

    protected string entryId = "";

    /// <summary>The sender's profile, once known.</summary>
    public UserData? _UserData => userData;

    public string EntryId => entryId;

    public virtual void SetMessage(string key, ClubMessageData line, UserData? sender)
    {
        entryId = key;
        messageData = line;
        userData = sender;
    }
}

/// <summary>A line that a member wrote, with the sender's picture, name, flag and time.</summary>
public class UIClubChatMessage : UIClubMessage
{
    // The short date and time of the United States, spelled out: the game runs without culture data.
    private const string ShortDateTime = "M/d/yyyy h:mm tt";

    public required Image profilePicture { get; init; }

    public Image? profileBorder { get; init; }

    public Image? countryFlag { get; init; }

    public required Text userName { get; init; }

    public Text? dateAndTime { get; init; }

    /// <summary>Runs once the sender's profile is shown.</summary>
    public Action? onFetchDataComplete { get; set; }

    /// <summary>The time of a line, in the player's own time zone.</summary>
    public static string SetDateTime(long ticks) =>
        TimeZoneInfo.ConvertTimeFromUtc(new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc), TimeZoneInfo.Local)
            .ToString(ShortDateTime, CultureInfo.InvariantCulture);

    public override void SetMessage(string key, ClubMessageData line, UserData? sender)
    {
        base.SetMessage(key, line, sender);
        messageText.Value = ProfanityFilter.ReplaceProfaneWordsWithSpecial(line.message);
        userName.Value = "---";
        if (sender is not null)
        {
            SetUserDataFields();
        }
        else
        {
            LeaderboardEntryProfileManager.FetchUserData(line.user_id, (_, profile) =>
            {
                if (profile is null || !this.IsAlive())
                    return;

                userData = profile;
                SetUserDataFields();
            });
        }

        dateAndTime?.Value = SetDateTime(line.timeStamp);
    }

    public void SetUserDataFields()
    {
        if (userData is not { } profile)
            return;

        string shownName = Profile.Avatars.NameOf(profile);
        userName.Value = shownName;
        GetAvatar(shownName, profile.avatar);
        profileBorder?.ShowBorder(profile.avatar_border);
        countryFlag?.ShowFlag(profile.country);
        onFetchDataComplete?.Invoke();
    }

    /// <summary>A built-in avatar, or a provider's photo through the shared picture cache.</summary>
    public void GetAvatar(string shownName, string? avatar)
    {
        string cacheName = shownName.Replace('/', '\\');
        profilePicture.ShowAvatar(avatar, cacheName, "Profile-Images/{0}", "GameScene3", cacheName);
    }
}

/// <summary>What happened in the club: joins, departures, promotions and donations.</summary>
public sealed class UIClubItemActivityMessage : UIClubMessage
{
    public Panel? bgImage { get; init; }

    /// <summary>The ordinary background, and the one for departures and demotions.</summary>
    public IReadOnlyList<PanelStyle>? backgrounds { get; init; }

    public override void SetMessage(string key, ClubMessageData line, UserData? sender)
    {
        base.SetMessage(key, line, sender);
        if (bgImage is not null && backgrounds is { Count: >= 2 })
            bgImage.Style = backgrounds[IsSad(line) ? 1 : 0];
        messageText.Value = line.message;
    }

    public void SetMessage(string text) => messageText.Value = text;

    public static bool IsSad(ClubMessageData line) =>
        line.type is ClubMessageType.KICK or ClubMessageType.LEAVE
        || (line.type == ClubMessageType.PROMOTION && line.message.Contains("demote", StringComparison.Ordinal));
}
