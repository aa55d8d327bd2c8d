/*
 * Holds the player's sound switches in memory, stores them in the preferences and passes changes
 * on to the sound manager. Initialize only reads the stored values; SoundManager.Initialize calls
 * it and then applies music, effects and ambient itself. Later changes to those three go through
 * Apply, which saves if asked, toggles the audio type and may fade it. Suspending sound for the
 * background takes the same path without saving, and EnableAudioInBackground brings the remembered
 * switches back.
 */
namespace Morvi.Shell;

/// <summary>The player's sound switches, kept in the preferences.</summary>
public static class SoundSettings
{
    /// <summary>
    /// These strings are the keys of stored preferences. Changing one loses the player's saved
    /// choice, and the switch falls back to on.
    /// </summary>
    public const string SOUND_SETTINGS_TOGGLE_MUSIC = "SOUND_SETTINGS_MUSIC_STATUS";
    public const string SOUND_SETTINGS_TOGGLE_SFX = "SOUND_SETTINGS_TOGGLE_SFX";
    public const string SOUND_SETTINGS_MAIN_VOICE = "SOUND_SETTINGS_MAIN_VOICE";
    public const string SOUND_SETTINGS_CHAT_VOICE = "SOUND_SETTINGS_CHAT_VOICE";
    public const string SOUND_SETTINGS_TOGGLE_AMBIENT = "SOUND_SETTINGS_TOGGLE_AMBIENT";
    public const string SOUND_SETTINGS_TOGGLE_ALL = "SOUND_SETTINGS_TOGGLE_ALL";

    /// <summary>As a level: leave the sound at its full level, without a fade.</summary>
    public const float KeepLevel = -1;

    /// <summary>False while sound is suspended for the background.</summary>
    private static bool previousAudioState = true;
    /// <summary>
    /// These three matter only while previousAudioState is false, when they hold the switches to
    /// restore.
    /// </summary>
    private static bool previousMusicState = true;
    private static bool previousSfxState = true;
    private static bool previouAmbientState = true;

    public static bool IsMusicOn { get; private set; } = true;

    public static bool IsSFXOn { get; private set; } = true;

    public static bool IsMainVoiceOn { get; private set; } = true;

    public static bool IsChatVoiceOn { get; private set; } = true;

    public static bool IsAmbientOn { get; private set; } = true;

    public static bool IsToggleAllOn { get; private set; } = true;

    public static void Initialize()
    {
        IsMusicOn = IsActive(SOUND_SETTINGS_TOGGLE_MUSIC);
        IsSFXOn = IsActive(SOUND_SETTINGS_TOGGLE_SFX);
        IsMainVoiceOn = IsActive(SOUND_SETTINGS_MAIN_VOICE);
        IsChatVoiceOn = IsActive(SOUND_SETTINGS_CHAT_VOICE);
        IsAmbientOn = IsActive(SOUND_SETTINGS_TOGGLE_AMBIENT);
        IsToggleAllOn = IsActive(SOUND_SETTINGS_TOGGLE_ALL);
    }

    /// <summary>
    /// A key that was never saved counts as on; a stored value other than 1 counts as off.
    /// </summary>
    public static bool IsActive(string key) => World.Get<Preferences>().GetInt(key, 1) == 1;

    public static void SaveSetting(string key, bool on) => World.Get<Preferences>().SetInt(key, on ? 1 : 0);

    /// <summary>
    /// The flag is assigned while the arguments are evaluated, so it is already new when Apply
    /// calls ToggleAudio.
    /// </summary>
    public static void ToggleMusic(bool on, float level = KeepLevel, bool save = true) =>
        Apply(AudioType.BGM, SOUND_SETTINGS_TOGGLE_MUSIC, IsMusicOn = on, level, save);

    public static void ToggleSFX(bool on, float level = KeepLevel, bool save = true) =>
        Apply(AudioType.SFX, SOUND_SETTINGS_TOGGLE_SFX, IsSFXOn = on, level, save);

    public static void ToggleAmbient(bool on, bool save = true) =>
        Apply(AudioType.AMBIENT, SOUND_SETTINGS_TOGGLE_AMBIENT, IsAmbientOn = on, KeepLevel, save);

    /// <summary>The stream players read the flag themselves: their sound does not pass through the mixer's groups.</summary>
    public static void ToggleMainVoice(bool on) => SaveSetting(SOUND_SETTINGS_MAIN_VOICE, IsMainVoiceOn = on);

    /// <inheritdoc cref="ToggleMainVoice"/>
    public static void ToggleChatVoice(bool on) => SaveSetting(SOUND_SETTINGS_CHAT_VOICE, IsChatVoiceOn = on);

    /// <summary>The master switch; it leaves the two voices alone.</summary>
    public static void ToggleAll(bool on)
    {
        // Overwrites the three saved switches: if only effects were off, switching all off and on
        // again leaves effects on.
        ToggleGroups(on, on, on, save: true);
        SaveSetting(SOUND_SETTINGS_TOGGLE_ALL, IsToggleAllOn = on);
    }

    public static void DisableAudioInBackground()
    {
        // With music on and effects off, the first call remembers true and false. A second call
        // getting past here would remember false for both, and the music would not come back.
        if (!previousAudioState)
            return;

        (previousAudioState, previousMusicState, previousSfxState, previouAmbientState) = (false, IsMusicOn, IsSFXOn, IsAmbientOn);
        // Not saved, so the preferences keep the player's choices if the game ends while
        // suspended.
        ToggleGroups(false, false, false, save: false);
    }

    public static void EnableAudioInBackground()
    {
        // Without a suspension there is nothing to restore, so the current switches are left as
        // they are.
        if (previousAudioState)
            return;

        previousAudioState = true;
        ToggleGroups(previousMusicState, previousSfxState, previouAmbientState, save: false);
    }

    private static void ToggleGroups(bool music, bool effects, bool ambient, bool save)
    {
        ToggleMusic(music, KeepLevel, save);
        ToggleSFX(effects, KeepLevel, save);
        ToggleAmbient(ambient, save);
    }

    private static void Apply(AudioType type, string key, bool on, float level, bool save)
    {
        if (save)
            SaveSetting(key, on);
        SoundManager.Instance.ToggleAudio(type, on);
        // An exact comparison is enough, because KeepLevel is passed through unchanged.
        if (level != KeepLevel)
            SoundManager.Instance.FadeVolume(type, level);
    }
}
