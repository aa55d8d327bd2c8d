/*
 * Starts and stops effects and a single music track from a table of sound groups. Initialize has
 * to come first: it creates the listener, loads the mixer and applies the player's switches. A
 * play request becomes a key of group and sound, its clip comes from the cache or is loaded
 * through the table, and a pooled source plays it on a mixer group. Dispose drops the state of the
 * run but keeps the table, so Initialize can run again.
 */
namespace Morvi.Shell;

/// <summary>Plays music and effects by their <see cref="SoundKeys"/>. Until it is initialised, every call does nothing.</summary>
public sealed partial class SoundManager
{
    public const string SOUND_BUNDLE = "vxnaudio";
    public const string MIXER_NAME = "MainMixer";
    public const string BGM_MIXER_GROUP = "BGMListener";
    public const string SFX_MIXER_GROUP = "SFXListener";
    public const string AMB_MIXER_GROUP = "AMBListener";
    public const string BGM_EXIT_GROUP = "BGMExit";
    public const float MIN_DB = -80;
    public const float CLEAN_UP_TIMEOUT = 3;
    public const string ListenerTemplate = "Audio/AudioListener";

    private const string DefaultRoot = "Resources/Audio";

    public SoundGroup[] soundGroups = [];

    private readonly SoundClipStorage clips = [];
    private readonly List<string> loading = [];

    /// <summary>The mixer's groups by their level parameter.</summary>
    private Dictionary<string, MixerGroup>? mixer;
    private Component? monoEngine;
    /// <summary>
    /// The pool key of the current music, or empty when there is none; stopping, pausing and
    /// resuming find the source by it.
    /// </summary>
    private string bgmFullKey = "";

    public static SoundManager Instance => Loaded ?? World.Provide(LoadData(""));

    public bool IsInitialized => mixer is not null;

    /// <summary>
    /// Gives null instead of creating a manager, so teardown can ask for one without loading the
    /// table.
    /// </summary>
    internal static SoundManager? Loaded => World.Find<SoundManager>();

    public static SoundManager LoadData(string location) =>
        Json.Read<SoundManager>(Content.FindCatalogue($"{location}SoundManager")) ?? new SoundManager();

    public void Initialize(Component host)
    {
        // Runs before the check, so a repeated call still rereads the switches from the
        // preferences.
        SoundSettings.Initialize();
        if (IsInitialized)
            return;

        monoEngine = host;
        CreateListener(host.Node);
        mixer = SoundContent.LoadMixer($"Audio/{MIXER_NAME}");
        // The maxima are read before the switches are applied, so they hold the levels as loaded,
        // or 0 where a group is not found.
        BGM_MAX = GroupOf(AudioType.BGM)?.Decibels ?? 0;
        SFX_MAX = GroupOf(AudioType.SFX)?.Decibels ?? 0;
        AMB_MAX = GroupOf(AudioType.AMBIENT)?.Decibels ?? 0;
        ToggleAudio(AudioType.BGM, SoundSettings.IsMusicOn);
        ToggleAudio(AudioType.SFX, SoundSettings.IsSFXOn);
        ToggleAudio(AudioType.AMBIENT, SoundSettings.IsAmbientOn);
    }

    public void Dispose()
    {
        // Clearing the mixer makes IsInitialized false. Clearing the music key lets the same track
        // start after the next Initialize, as PlayBGM skips a key that is already current.
        audioListener?.Destroy();
        (mixer, audioListener, bgmFullKey, cleanUpTimer) = (null, null, "", 0);
        BGMRoutine = SFXRoutine = AMBRoutine = BGMExitRoutine = null;
        unused.Clear();
        used.Clear();
        clips.Clear();
        loading.Clear();
    }

    /// <summary>Replaces the music. The track that is playing already goes on, unless forced to start again.</summary>
    public void PlayBGM(string soundKey, string groupKey = SoundGroupKeys.BGM, float delay = 0, bool forced = false)
    {
        string key = PlayKey(soundKey, groupKey);
        if (!IsInitialized || (key == bgmFullKey && !forced))
            return;

        // Has to come before the new key is stored, because StopBGM returns the source under the
        // old key and then empties bgmFullKey.
        StopBGM();
        bgmFullKey = key;
        PlayClipOnMixer(soundKey, groupKey, FindMixerGroup(BGM_MIXER_GROUP), loop: true, delay, allowDuplicate: false, volume: 1);
    }

    public void StopBGM(bool fadeOut = false)
    {
        if (!IsInitialized || bgmFullKey.Length == 0)
            return;

        // The music stops at once when no fade is wanted, music is switched off or the track has
        // no source. If FadeOutMusic returns false, the key stays and the track still counts as
        // current.
        if (!fadeOut || !SoundSettings.IsMusicOn || !used.TryGetValue(bgmFullKey, out var source))
            Stop(bgmFullKey);
        else if (!FadeOutMusic(source))
            return;
        bgmFullKey = "";
    }

    public void PauseBGM() => used.GetValueOrDefault(bgmFullKey)?.Pause();

    public void ResumeBGM() => used.GetValueOrDefault(bgmFullKey)?.Resume();

    /// <summary>Plays an effect. While it is still playing, another play is dropped unless duplicates are allowed.</summary>
    public void PlaySFX(
        string soundKey,
        string groupKey = SoundGroupKeys.SFX,
        bool ambient = false,
        bool loop = false,
        float delay = 0,
        bool allowDuplicate = false)
    {
        if (!IsInitialized || (!allowDuplicate && IsPlaying(soundKey, groupKey)))
            return;

        PlayClipOnMixer(soundKey, groupKey, FindMixerGroup(ambient ? AMB_MIXER_GROUP : SFX_MIXER_GROUP), loop, delay, allowDuplicate, 1);
    }

    /// <summary>Does not reach duplicates.</summary>
    public void StopSFX(string soundKey, string groupKey = SoundGroupKeys.SFX) => Stop(PlayKey(soundKey, groupKey));

    /// <summary>Does not count duplicates.</summary>
    public bool IsPlaying(string soundKey, string groupKey = SoundGroupKeys.SFX) =>
        used.GetValueOrDefault(PlayKey(soundKey, groupKey))?.IsPlaying ?? false;

    /// <summary>
    /// Looks only in the table; it neither loads the clip nor checks that its file exists.
    /// </summary>
    public bool GroupHasData(string groupName, string soundKey) =>
        soundGroups.Any(group => group.groupName == groupName && FindData(group, soundKey) is not null);

    /// <summary>
    /// Group "A" and sound "b" give "A|b", so equal sound keys in two groups stay apart.
    /// </summary>
    private static string PlayKey(string soundKey, string groupKey) => $"{groupKey}|{soundKey}";

    private static SoundData? FindData(SoundGroup group, string soundKey) =>
        Array.Find(group.soundData, data => data?.soundKey == soundKey);

    private SoundGroup? GetGroup(string groupName) => Array.Find(soundGroups, group => group.groupName == groupName);

    private MixerGroup? FindMixerGroup(string name) => mixer?.Values.FirstOrDefault(group => group.Name == name);

    private void PlayClipOnMixer(
        string soundKey, string groupKey, MixerGroup? mixerGroup, bool loop, float delay, bool allowDuplicate, float volume)
    {
        if (string.IsNullOrEmpty(soundKey))
            return;

        // A failed load is not cached, so the next play of that sound tries again.
        if ((clips.GetValueOrDefault(groupKey)?.GetValueOrDefault(soundKey) ?? LoadClip(soundKey, groupKey)) is { } clip)
            PlayClip(PlayKey(soundKey, groupKey), clip, mixerGroup, loop, delay, allowDuplicate, volume);
        else
            Log.Error($"Unknown sound \"{soundKey}\" in group \"{groupKey}\".");
    }

    private AudioClip? LoadClip(string soundKey, string groupKey)
    {
        if (GetGroup(groupKey) is not { } group)
            return null;

        // The group has to exist before the clip is stored under clips[groupKey] below.
        clips.CreateGroup(groupKey);
        if (FindData(group, soundKey) is not { } data)
            return null;

        loading.Add(soundKey);
        // With an empty basePath and the soundFile "click", "Resources/Audio/click" becomes
        // "Audio/click". Replace drops "Resources/" wherever it occurs in the path.
        string root = group.basePath.Length == 0 ? DefaultRoot : group.basePath;
        var clip = SoundContent.LoadClip($"{root}/{data.soundFile}".Replace("Resources/", ""));
        if (clip is not null)
            clips[groupKey].TryAdd(soundKey, clip);
        return clip;
    }
}
