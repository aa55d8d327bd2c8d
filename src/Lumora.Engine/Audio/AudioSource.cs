namespace Lumora.Engine;

/// <summary>Plays one clip at a time, while it is enabled. Whether it is playing is told by game time, device or none.</summary>
public sealed class AudioSource : Component
{
    private Voice? voice;
    private Tween? fade;
    private double endsAt;
    private double pausedAt;

    public AudioClip? Clip { get; set; }

    public MixerGroup? Group { get; set => Tune(ref field, value); }

    public bool Loop { get; set => Tune(ref field, value); }

    /// <summary>A factor from 0 to 1.</summary>
    public float Volume { get; set => Tune(ref field, Math.Clamp(value, 0, 1)); } = 1;

    /// <summary>A factor on the speed, read when playing starts.</summary>
    public float Pitch { get; set => field = Math.Clamp(value, 0.1f, 4); } = 1;

    /// <summary>-1 is left and 1 is right.</summary>
    public float Pan { get; set => Tune(ref field, Math.Clamp(value, -1, 1)); }

    /// <summary>True from <see cref="Play"/> on, through any delay, until the end; false while paused.</summary>
    public bool IsPlaying => voice is { IsPaused: false } && (Loop || !Wait.HasReached(Time.Game, endsAt));

    /// <summary>Plays the clip from its start.</summary>
    public void Play(float delay = 0)
    {
        Stop();
        if (Clip is null || !IsRunning)
            return;

        delay = Math.Max(delay, 0);
        endsAt = Time.Game + delay + Clip.Length / Pitch;
        voice = new Voice(Clip, delay) { Pitch = Pitch };
        Tune();
        AudioMixer.Current.Start(voice);
    }

    public void Stop()
    {
        fade?.Kill();
        voice?.IsStopped = true;
        voice = null;
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;

        voice?.IsPaused = true;
        pausedAt = Time.Game;
    }

    public void Resume()
    {
        if (voice is not { IsPaused: true })
            return;

        voice.IsPaused = false;
        endsAt += Time.Game - pausedAt;
    }

    /// <summary>Moves the volume, in place of any fade that is running.</summary>
    public Tween FadeTo(float volume, float seconds)
    {
        fade?.Kill();
        return fade = Tween.Number(Volume, volume, seconds, value => Volume = value).Eased(Ease.Linear).BoundTo(Node);
    }

    protected override void OnDisabled() => Stop();

    private void Tune<T>(ref T setting, T value)
    {
        setting = value;
        Tune();
    }

    private void Tune()
    {
        if (voice is not null)
            (voice.Group, voice.Loop, voice.Volume, voice.Pan) = (Group, Loop, Volume, Pan);
    }
}
