namespace Morvi.Chat;

public enum NotificationType
{
    RECOGNITION,
    GIFT_TIP_FEEDBACK,
    ROUND_WINNER,
}

public enum SpecialPlayer
{
    VIP_1,
    VIP_2,
    VIP_3,
    HIGH_ROLLER,
    N1_TIPPER,
    THE_SUGAR_DADDY,
    LUMORA_CHAMPTION,
    LUMORA_ROYALTY,
}

public enum FeedbackType
{
    SHOUT_OUT,
    KARAOKE,
    LOLLIPOP,
    FLOWERS,
    LIAR_GAME,
    KISSES,
    LOVE_LETTER,
    COIN_TIP,
    REAL_MONEY_TIP,
}

/// <summary>What every banner over the race has.</summary>
public class OnScreenNotificationData : ITimeStamped
{
    public string user_name = "";
    public long timeStamp;
    public NotificationType notification_type;

    public OnScreenNotificationData()
    {
    }

    public OnScreenNotificationData(OnScreenNotificationData other) =>
        (user_name, timeStamp, notification_type) = (other.user_name, other.timeStamp, other.notification_type);

    public void Stamp(long ticks) => timeStamp = ticks;
}

/// <summary>A special player has joined the room.</summary>
public sealed class RecognitionsData : OnScreenNotificationData
{
    public string avatar = "";
    public SpecialPlayer special_player_type;
    public string border_type = "";

    public RecognitionsData() => notification_type = NotificationType.RECOGNITION;

    public RecognitionsData(RecognitionsData other)
        : base(other) => (avatar, special_player_type, border_type) = (other.avatar, other.special_player_type, other.border_type);
}

/// <summary>A player has tipped the moderator or sent a gift.</summary>
public sealed class GiftTipFeedbackData : OnScreenNotificationData
{
    public FeedbackType feedback_type;

    /// <summary>Coins, a price in dollars, or 1 for a gift.</summary>
    public double amount = -1;

    public GiftTipFeedbackData() => notification_type = NotificationType.GIFT_TIP_FEEDBACK;

    public GiftTipFeedbackData(GiftTipFeedbackData other)
        : base(other) => (feedback_type, amount) = (other.feedback_type, other.amount);
}

/// <summary>A round's top winner. It is made on the device and never stored.</summary>
public sealed class RoundWinnerData : OnScreenNotificationData
{
    public string user_id = "";
    public long round_id;

    public RoundWinnerData() => notification_type = NotificationType.ROUND_WINNER;

    public RoundWinnerData(RoundWinnerData other)
        : base(other) => (user_id, round_id) = (other.user_id, other.round_id);
}
