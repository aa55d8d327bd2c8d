/*
 * Lends audio sources to sounds by play key and takes them back. PlayClip borrows a source, which
 * stays in used under its key until Stop or the periodic sweep returns it to unused.
 * CreateListener has to run first, since new sources hang on the listener node and that node's
 * frames drive the sweep.
 */
namespace Morvi.Shell;

// The pool of sources.
public sealed partial class SoundManager
{
    /// <summary>The most copies of one effect that sound at once.</summary>
    private const int Duplicates = 5;

    private readonly Queue<AudioSource> unused = [];
    private readonly Dictionary<string, AudioSource> used = [];
    private Node? audioListener;
    private int dupCounter;
    private float cleanUpTimer;

    public void Stop(string playKey) => ReturnAudioSource(playKey);

    public void CleanAllAudioSources()
    {
        // Dictionary allows entries to be removed during the enumeration; adding one here would
        // make the loop throw.
        foreach (string key in used.Keys)
            ReturnAudioSource(key);
    }

    private void CreateListener(Node host)
    {
        audioListener = Templates.Find(ListenerTemplate)?.Copy(host);
        if (audioListener is null)
        {
            Log.Error($"CANNOT LOAD: {ListenerTemplate}");
            return;
        }

        audioListener.Name = "AudioListener";
        audioListener.Get<SoundManagerUpdater>().SetUpdate(OnUpdate);
    }

    /// <summary>Without a volume, the source keeps the one it had.</summary>
    private void PlayClip(string key, AudioClip clip, MixerGroup? group, bool loop, float delay, bool allowDuplicate, float? volume = null)
    {
        if (allowDuplicate)
        {
            // One counter serves all keys and gives the suffixes 0 to 4. After 4 it stands at 5,
            // wraps to 0, and a play under a suffix still in use restarts that source.
            dupCounter %= Duplicates;
            key += dupCounter++;
        }

        if (group is null || BorrowAudioSource(key) is not { } source)
            return;

        source.Stop();
        (source.Clip, source.Group, source.Loop) = (clip, group, loop);
        (source.Pitch, source.Pan, source.Volume) = (1, 0, volume ?? source.Volume);
        source.Play(delay);
    }

    private AudioSource? BorrowAudioSource(string key)
    {
        if (used.TryGetValue(key, out var source))
            return source;

        if (unused.Count == 0)
            CreateAudioSource();
        return unused.TryDequeue(out source) ? used[key] = source : null;
    }

    /// <summary>
    /// Without a listener nothing is enqueued, so BorrowAudioSource gives null and PlayClip plays
    /// nothing.
    /// </summary>
    private void CreateAudioSource()
    {
        if (audioListener is not null)
            unused.Enqueue(new Node($"AudioSource#{unused.Count + used.Count}", audioListener).Add<AudioSource>());
    }

    private void ReturnAudioSource(string key)
    {
        if (!used.Remove(key, out var source))
            return;

        source.Stop();
        (source.Loop, source.Clip) = (false, null);
        unused.Enqueue(source);
    }

    private void OnUpdate(float seconds)
    {
        cleanUpTimer += seconds;
        if (cleanUpTimer < CLEAN_UP_TIMEOUT)
            return;

        cleanUpTimer = 0;
        CleanAudioSources();
    }

    private void CleanAudioSources()
    {
        foreach (var (key, source) in used)
        {
            // A looping source is kept even when silent, so paused music still has its source for
            // ResumeBGM.
            if (!source.Loop && !source.IsPlaying)
                ReturnAudioSource(key);
        }
    }
}
