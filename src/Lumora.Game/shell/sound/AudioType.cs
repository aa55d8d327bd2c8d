namespace Morvi.Shell;

/// <summary>The kinds of sound that can be switched or faded apart.</summary>
public enum AudioType
{
    BGM = 0,
    SFX = 1,
    MAIN_VOICE = 2,
    CHAT_VOICE = 3,
    AMBIENT = 4,
    BGMEXIT = 5,
}
