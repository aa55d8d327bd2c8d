/*
 * Keeps the record and database key behind a line of the feed, and shows the lines that tell race
 * results. ApplyMessage stores both through SetData, then escapes the text and colours it by its
 * type.
 */
namespace Morvi.Chat;

/// <summary>One line of a chat feed.</summary>
public abstract class UIChatEntry : Component
{
    public ChatMessageData ChatMessageData { get; private set; } = new();

    /// <summary>The line's key in the database.</summary>
    public string EntryID { get; private set; } = "";

    public void SetData(string id, ChatMessageData data) => (EntryID, ChatMessageData) = (id, data);
}

/// <summary>A line that tells what a race paid.</summary>
public sealed class UIChatResultsEntry : UIChatEntry
{
    public required Text resultsText { get; init; }

    public static string ApplyResultsTypeFormat(string text, ChatMessageType type) => type switch
    {
        ChatMessageType.RESULTS_PUBLIC => $"<color=#E39F59>{text}</color>",
        ChatMessageType.RESULTS_PRIVATE => $"<color=#EFE53C>{text}</color>",
        _ => text,
    };

    public void ApplyMessage(string id, ChatMessageData data)
    {
        SetData(id, data);
        // Escapes the pieces between coin sprites and joins them again with the sprite, so the
        // coin still shows as a picture while other markup appears as plain text. The colour is
        // added afterwards, or its tags would be escaped too.
        string text = string.Join(ChatManager.CoinSprite, data.message.Split(ChatManager.CoinSprite).Select(Markup.Escape));
        resultsText.Value = ApplyResultsTypeFormat(text, data.type);
    }
}
