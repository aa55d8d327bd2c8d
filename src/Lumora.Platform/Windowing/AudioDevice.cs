/*
 * Feeds the current mixer's samples to SDL's default playback device. The constructor opens a
 * stream and attaches the mixer; from then on SDL calls Feed whenever the stream runs short, and
 * Feed pulls samples from the mixer and pushes them into the stream. A GCHandle carries the mixer
 * through native code, so it must outlive the stream.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumora.Engine;
using SDL;
using static SDL.SDL3;

namespace Lumora.Platform;

/// <summary>Plays the world's mixer on the default output. Without an output it does nothing, and the game is silent.</summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    private const int SamplesAtOnce = 1024;

    private readonly SDL_AudioStream* stream;
    /// <summary>
    /// Not readonly, since Dispose changes the handle itself and on a readonly field would work on
    /// a copy.
    /// </summary>
    private GCHandle<AudioMixer> mixer = new(AudioMixer.Current);

    public AudioDevice()
    {
        // ALSA fills the terminal with complaints when it is tried on a machine without a sound card.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd"))
            SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "pipewire,pulseaudio"u8);

        var format = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = AudioMixer.Channels, freq = AudioMixer.SampleRate };
        if (SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
            stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &Feed, GCHandle<AudioMixer>.ToIntPtr(mixer));
        if (stream is null)
        {
            Log.Info($"There will be no sound: {SDL_GetError()}");
            return;
        }

        mixer.Target.Attach();
        // SDL opens a device stream paused, so nothing is heard until this call.
        Resume();
    }

    public void Pause() => SDL_PauseAudioStreamDevice(stream);

    public void Resume() => SDL_ResumeAudioStreamDevice(stream);

    public void Dispose()
    {
        SDL_DestroyAudioStream(stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        mixer.Dispose();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(nint mixer, SDL_AudioStream* stream, int wantedBytes, int totalBytes)
    {
        const int FrameBytes = AudioMixer.Channels * sizeof(float);
        float* samples = stackalloc float[SamplesAtOnce];
        // Rounds the request up to whole frames: with two channels, 4100 bytes become 513 frames,
        // or 1026 samples, read as 1024 and then 2.
        for (int left = (wantedBytes + FrameBytes - 1) / FrameBytes * AudioMixer.Channels; left > 0; left -= SamplesAtOnce)
        {
            int count = Math.Min(left, SamplesAtOnce);
            GCHandle<AudioMixer>.FromIntPtr(mixer).Target.Read(new Span<float>(samples, count));
            SDL_PutAudioStreamData(stream, (nint)samples, count * sizeof(float));
        }
    }
}
