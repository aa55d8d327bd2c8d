using System.Collections;

namespace Morvi.Shell;

// Switching and fading the mixer's groups.
public sealed partial class SoundManager
{
    private const float MusicExitSeconds = 1.25f;

    /// <summary>The music level that was last asked for, even while music is off: what to go back to after a video.</summary>
    public static float lastBGMVolume = 1;

    private Routine? BGMRoutine;
    private Routine? SFXRoutine;
    private Routine? AMBRoutine;
    private Routine? BGMExitRoutine;
    private float BGM_MAX;
    private float SFX_MAX;
    private float AMB_MAX;

    /// <summary>Silences a kind of sound or brings it to its full level, whatever it was faded to.</summary>
    public void ToggleAudio(AudioType type, bool on)
    {
        Switch(type is AudioType.BGM or AudioType.SFX ? type : AudioType.AMBIENT, on);
        if (type == AudioType.BGM)
            Switch(AudioType.BGMEXIT, on);
    }

    /// <summary>Fades to a level from 0 to 1, which is linear in decibels. A kind that is switched off stays silent.</summary>
    public void FadeVolume(AudioType type, float level, float duration = 0, float delay = 0)
    {
        if (!IsInitialized)
            return;

        if (type == AudioType.BGM)
            lastBGMVolume = level;
        if (!IsSwitchedOn(type) || GroupOf(type) is not { } group || monoEngine is null)
            return;

        FadeOf(type)?.Stop();
        float target = float.Lerp(MIN_DB, FullLevel(type), Math.Clamp(level, 0, 1));
        FadeOf(type) = monoEngine.StartRoutine(Fade(group, group.Decibels, target, duration, delay));
    }

    private static bool IsSwitchedOn(AudioType type) => type switch
    {
        AudioType.BGM or AudioType.BGMEXIT => SoundSettings.IsMusicOn,
        AudioType.SFX => SoundSettings.IsSFXOn,
        AudioType.AMBIENT => SoundSettings.IsAmbientOn,
        _ => false,
    };

    private static IEnumerator Fade(MixerGroup group, float from, float target, float duration, float delay)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);

        for (float elapsed = 0; elapsed < duration;)
        {
            elapsed += Time.Delta;

            // Clamped: one long frame would otherwise throw a short fade far above the full level.
            group.Decibels = float.Lerp(from, target, Math.Min(elapsed / duration, 1));
            yield return null;
        }

        group.Decibels = target;
    }

    private MixerGroup? GroupOf(AudioType type) => mixer?.GetValueOrDefault($"{type.ToString().Replace("_", "").ToLowerInvariant()}Volume");

    private float FullLevel(AudioType type) => type switch
    {
        AudioType.SFX => SFX_MAX,
        AudioType.AMBIENT => AMB_MAX,
        _ => BGM_MAX,
    };

    private void Switch(AudioType type, bool on)
    {
        FadeOf(type)?.Stop();
        GroupOf(type)?.Decibels = on ? FullLevel(type) : MIN_DB;
    }

    private ref Routine? FadeOf(AudioType type)
    {
        switch (type)
        {
            case AudioType.BGM: return ref BGMRoutine;
            case AudioType.SFX: return ref SFXRoutine;
            case AudioType.BGMEXIT: return ref BGMExitRoutine;
            default: return ref AMBRoutine;
        }
    }

    private bool FadeOutMusic(AudioSource source)
    {
        if (FindMixerGroup(BGM_EXIT_GROUP) is not { } exit)
            return false;

        (source.Group, exit.Decibels) = (exit, BGM_MAX);
        monoEngine?.StartRoutine(FadeAndRemove(AudioType.BGMEXIT, MusicExitSeconds, bgmFullKey));
        return true;
    }

    private IEnumerator FadeAndRemove(AudioType type, float seconds, string key)
    {
        FadeVolume(type, 0, seconds);
        yield return Wait.Seconds(seconds);
        if (key != bgmFullKey)
            Stop(key);
        if (type is AudioType.SFX or AudioType.BGMEXIT)
            FadeVolume(type, 1);
    }
}
