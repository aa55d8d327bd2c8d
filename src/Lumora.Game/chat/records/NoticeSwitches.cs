namespace Morvi.Chat;

/// <summary>The remote switch of the recognitions.</summary>
public sealed class EnableSpecialPlayerRecognitions
{
    public bool enable_recognitions;
    public bool debug_only = true;

    public static bool IsOn => !BuildInfo.IsModerator
        && Json.TryRead<EnableSpecialPlayerRecognitions>(ChatRemoteConfig.EnableSpecialPlayersRecognition)
            is { enable_recognitions: true, debug_only: false };
}

/// <summary>The remote switch of the gift and tip banners.</summary>
public sealed class EnableGiftTipFeedback
{
    public bool enable_feedback;
    public bool debug_only = true;

    public static bool IsOn => !BuildInfo.IsModerator
        && Json.TryRead<EnableGiftTipFeedback>(ChatRemoteConfig.EnableGiftTipFeedback) is { enable_feedback: true, debug_only: false };
}

/// <summary>The remote switch of the last top winner's banner.</summary>
public sealed class EnableRoundWinnerNotification
{
    public bool enable_notification;
    public bool debug_only = true;

    public static bool IsOn => !BuildInfo.IsModerator
        && Json.TryRead<EnableRoundWinnerNotification>(ChatRemoteConfig.EnableRoundWinnerNotification)
            is { enable_notification: true, debug_only: false };
}
