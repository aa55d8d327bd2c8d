namespace Morvi.Chat;

/// <summary>A line of text or an emoji, in one field or with the name in a field of its own.</summary>
public sealed class UIChatTextEntry : UIChatEntry
{
    public const int OneLine = 0;
    public const int TwoFields = 1;

    private const string DeletedText = "This message has been deleted by moderator.";

    /// <summary>Only the two-field layout has one.</summary>
    public Text? userName { get; init; }

    public required Text textField { get; init; }

    public required Image emojiImage { get; init; }

    public required UIChatEmojiList emojiList { get; init; }

    /// <summary>Only a moderator's lines have one, and they share it.</summary>
    public UIModeratorUserOptions? userOptionsPanel { get; init; }

    /// <summary>Shown behind a line that mentions the player.</summary>
    public required Node userHighlight { get; init; }

    /// <summary>Takes the clicks on the name. In the one-line layout it is made as wide as the name.</summary>
    public required Node nameArea { get; init; }

    public static string ApplyChatUserTypeFormat(string name, ChatMessageType type) => type switch
    {
        ChatMessageType.USER => $"<color=#34F9FB>{name}:</color>",
        ChatMessageType.MODERATOR => $"<color=#F8568E>{name}:</color>",
        _ => InNoticeColor(name, type),
    };

    public static string ApplyChatMessageTypeFormat(string message, ChatMessageType type) => type switch
    {
        ChatMessageType.USER when !message.Any(c => char.IsLetterOrDigit(c) || char.IsSymbol(c) || char.IsPunctuation(c)) =>
            $"<size=50>{message}</size>",
        ChatMessageType.MODERATOR => $"<color=#FFC5D9>{message}</color>",
        _ => InNoticeColor(message, type),
    };

    public static string GetInsertedMessage(ChatMessageData data) => data.message.Replace("<name>", data.name);

    public void ApplyMessage(string id, ChatMessageData data, int feedType)
    {
        SetData(id, data);
        userHighlight.Active = data.message.Contains($"@{ChatFireBase.PlayerName}");
        if (userHighlight.Active && ChatManager.Instance.PlayChatBuzzSFX)
            SoundManager.Instance.PlaySFX(SoundKeys.SFX_CHAT_BUZZ);

        // Several feeds share the record, so it stays as it came.
        var shown = data.hidden ? new ChatMessageData { type = ChatMessageType.NOTICE, message = DeletedText } : data;
        var type = shown.type is ChatMessageType.MODERATOR_ONLY or ChatMessageType.PRIVATE_NOTICE ? ChatMessageType.NOTICE : shown.type;
        bool isNotice = type is ChatMessageType.NOTICE or ChatMessageType.SPECIAL_NOTICE;
        string badges = ChatManager.Instance.GetChatBadges(data.data, data.user_id);
        string name = ApplyChatUserTypeFormat(Markup.Escape(shown.name.ReplaceLineEndings(" ")), type);

        if (emojiList.GetEmojiWithShortcut(shown.message) is { } emoji)
        {
            ApplyEmoji(name, emoji, feedType, badges);
        }
        else
        {
            string message = GetInsertedMessage(shown).ReplaceLineEndings(" ");
            if (!isNotice && !BuildInfo.IsModerator)
                message = ProfanityFilter.ReplaceProfaneWordsWithSpecial(message);
            message = ApplyChatMessageTypeFormat(isNotice ? Markup.EscapeKeepingEmoji(message) : Markup.Escape(message), type);
            // A notice names nobody, but its line still opens with the name's empty span in the notice's colour.
            ApplyText(isNotice ? ApplyChatUserTypeFormat("", type) : name, message, feedType, badges, isNotice);
        }

        if (BuildInfo.IsModerator && userOptionsPanel?.EntryId == id)
            userOptionsPanel.OnCloseButtonClicked();
    }

    public void ApplyEmoji(string name, Sprite emoji, int feedType, string chatBadges)
    {
        ApplyText(name, "", feedType, chatBadges);
        emojiImage.Sprite = emoji;
        emojiImage.Node.Active = true;
        textField.Node.Active = feedType == OneLine;
    }

    /// <summary>A notice's <paramref name="name"/> is only its empty span: nothing to click, and no blank after it.</summary>
    public void ApplyText(string name, string message, int feedType, string chatBadges, bool isNotice = false)
    {
        emojiImage.Node.Active = false;
        textField.Node.Active = true;
        bool named = !isNotice && name != "";
        nameArea.Active = named;
        if (feedType == OneLine)
        {
            textField.Value = chatBadges + name;
            nameArea.Width = textField.PreferredWidth + 12;
            textField.Value = $"{chatBadges}{name}{(named ? " " : "")}{message}";
        }
        else if (feedType == TwoFields)
        {
            userName?.Value = name;
            textField.Value = message;
        }
    }

    public void OnUsernameClicked()
    {
        var line = ChatMessageData;
        if (line.hidden)
            return;

        if (userOptionsPanel is not null)
            userOptionsPanel.Open(line, EntryID);
        else if (line.user_id != ChatFireBase.AccountId)
            Bus.Post(EventNames.ON_TOGGLE_CHAT_ACTIONS_PANEL, ("user_id", line.user_id), ("user_name", line.name));
    }

    private static string InNoticeColor(string text, ChatMessageType type) => type switch
    {
        ChatMessageType.NOTICE => $"<color=#EFE53C>{text}</color>",
        ChatMessageType.SPECIAL_NOTICE => $"<color=#00FF00>{text}</color>",
        _ => text,
    };
}
