/*
 * Turns one gift or tip into a banner: Setup fills in the name, picks the icon and words the
 * message from the FeedbackType. Setup only prepares the content; UIRecognitionManager calls it
 * and then activates the node, which starts the base class's hide timer.
 */
using System.Globalization;
using Morvi.Chat;
using Morvi.Leaderboards;

namespace Morvi.Hosts;

/// <summary>The banner that tells the table of somebody's gift or tip. It gives way to the betting chips.</summary>
public sealed class UIGiftTipFeedback : UIOnScreenNotification
{
    public required Text userName { get; init; }

    public required Text subText { get; init; }

    /// <summary>One for each <see cref="FeedbackType"/>, in its order.</summary>
    public required Image[] feedbackIcons { get; init; }

    public FeedbackType type { get; private set; }

    public double amount { get; private set; } = -1;

    public void Setup(string? name, double givenAmount, FeedbackType feedbackType)
    {
        userName.Value = name ?? "";
        (amount, type) = (givenAmount, feedbackType);
        // The icon is chosen by the enum's number, so the array's order must follow FeedbackType.
        // A type with no icon at its index leaves them all hidden.
        foreach (var (index, icon) in feedbackIcons.Index())
            icon.Node.Active = index == (int)type;

        // The invariant culture keeps the point as decimal sign on every device, so 2.5 reads
        // "2.5" and 1000 reads "1000", without grouping.
        string figure = amount.ToString(CultureInfo.InvariantCulture);
        subText.Value = type switch
        {
            FeedbackType.COIN_TIP => $"gave {figure} coins!",
            FeedbackType.REAL_MONEY_TIP => $"gave ${figure}",
            FeedbackType.KARAOKE => "gifted a Karaoke!",
            FeedbackType.LOLLIPOP => "gifted a Lollipop!",
            FeedbackType.FLOWERS => "gifted Flowers!",
            FeedbackType.LIAR_GAME => "gifted Liar's Game!",
            FeedbackType.KISSES => "gifted Kisses!",
            FeedbackType.LOVE_LETTER => "gifted a Love Letter!",
            _ => "gifted a Shout Out!",
        };
    }

    protected override void OnLateFrame()
    {
        // Hiding the node also frees the turn, because UIRecognitionManager shows its next notice
        // once no banner is active.
        if (UIStreamSwitchBoard.IsBetButtonActive)
            Node.Active = false;
    }
}
