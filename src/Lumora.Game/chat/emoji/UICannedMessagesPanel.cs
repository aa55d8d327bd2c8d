/*
 * Fills a grid with ready-made texts and copies a picked one into the gift's message field.
 * Enabling the panel leads to Init, which fits the cell width to the screen and, until items have
 * been made, reads the list from the remote configuration. Each text becomes a UICannedMessageItem
 * that holds Pick as its callback, so a click runs from the item back to the panel, which sets the
 * field and closes.
 */
using Newtonsoft.Json;

namespace Morvi.Chat;

/// <summary>Ready-made texts from the remote configuration; picking one fills the message field of a gift.</summary>
public sealed class UICannedMessagesPanel : Component
{
    public const int CELL_SIZE_4x3 = 170;
    public const int CELL_SIZE_16x9 = 200;
    public const int CELL_SIZE_18x9 = 210;

    private const string LogTag = "[CannedMessages] RetrieveCannedMessagesFromRemoteConfig";

    private string[] cannedMessagesList = [];
    private Action? onCloseAction;
    /// <summary>
    /// Turns true only once items have been made, so an empty or unreadable list is tried again at
    /// the next enabling, and a good one is not added twice.
    /// </summary>
    private bool isInit;

    public required Node parent { get; init; }

    public required Func<UICannedMessageItem> cannedMessageReference { get; init; }

    public required TextInput giftMessageInputField { get; init; }

    public required GridLayout gridGroup { get; init; }

    /// <summary>The width of a cell on a screen of this size.</summary>
    public static int ComputeAspectRatio(float width, float height) => (double)(width / height) switch
    {
        >= 1.33 and < 1.76 => CELL_SIZE_4x3,
        >= 2 => CELL_SIZE_18x9,
        _ => CELL_SIZE_16x9,
    };

    public void Open(Action? onClose)
    {
        Node.Active = true;
        onCloseAction = onClose;
    }

    public void OnCloseButtonClicked()
    {
        Node.Active = false;
        onCloseAction?.Invoke();
    }

    protected override void OnEnabled() => Init();

    private void Init()
    {
        // Done at each enabling, before the items are made, and only the width changes: 1920 by
        // 1080 gives about 1.78 and a width of 200, while 1024 by 768 gives about 1.33 and 170.
        gridGroup.CellSize = gridGroup.CellSize with { X = ComputeAspectRatio(View.Width, View.Height) };
        if (!isInit)
            RetrieveCannedMessagesFromRemoteConfig();
    }

    private void RetrieveCannedMessagesFromRemoteConfig()
    {
        string? json = MiscRemoteConfig.CannedMessagesJSON;
        Log.Debug($"{LogTag} JSON: {json}");
        try
        {
            // A JSON null turns into an empty list, which the length check below treats like a
            // failed read.
            cannedMessagesList = Json.Read<string[]>(json) ?? [];
        }
        catch (JsonException exception)
        {
            Log.Error($"{LogTag} - ERROR: {exception.Message}");
        }

        if (cannedMessagesList.Length == 0)
            return;

        Log.Info($"{LogTag} - Success");
        InitializeCannedMessages();
    }

    private void InitializeCannedMessages()
    {
        foreach (string message in cannedMessagesList)
            cannedMessageReference.Copy(parent).Setup(message, Pick);
        isInit = true;
    }

    private void Pick(string message)
    {
        giftMessageInputField.Value = message;
        OnCloseButtonClicked();
    }
}

/// <summary>One ready-made text.</summary>
public sealed class UICannedMessageItem : Component
{
    private Action<string>? onClickAction;

    public required Text messageText { get; init; }

    public string CannedMessageText { get; private set; } = "";

    public void Setup(string message, Action<string>? onClick)
    {
        messageText.Value = CannedMessageText = message;
        onClickAction = onClick;
    }

    public void OnCannedMessageClicked() => onClickAction?.Invoke(CannedMessageText);
}
