namespace Lumora.Engine;

/// <summary>
/// Plays one of its clips at a time. A clip that is cut short (stopped, replaced, or its node deactivated) leaves its
/// nodes at rest: in its last pose, or its first if it loops.
/// </summary>
public sealed class ClipPlayer(params Clip[] clips) : Component
{
    private readonly List<Clip> clips = [.. clips];
    private float time;
    private float cuedUpTo;
    private Action? onComplete;
    private Deed? cause;
    private NodeGroup? passing;

    /// <summary>In the order they were added.</summary>
    public IReadOnlyList<Clip> Clips => clips;

    /// <summary>The first clip, unless set.</summary>
    public Clip? DefaultClip { get => field ?? (clips.Count > 0 ? clips[0] : null); set; }

    /// <summary>Plays the default clip whenever the player is enabled.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Overrides the wrap mode of every clip.</summary>
    public ClipWrap Wrap { get; set; }

    public Clip? Current { get; private set; }

    public bool IsPlaying => Current is not null;

    /// <summary>Adds a clip, in place of one with the same name.</summary>
    public ClipPlayer Add(Clip clip)
    {
        int index = clips.FindIndex(other => other.Name == clip.Name);
        if (index < 0)
            clips.Add(clip);
        else
            clips[index] = clip;
        return this;
    }

    public Clip? Find(string? name)
    {
        foreach (var clip in clips)
        {
            if (clip.Name == name)
                return clip;
        }

        return null;
    }

    /// <summary>0 for a clip that is not here.</summary>
    public float LengthOf(string? name) => Find(name)?.Length ?? 0;

    public bool IsPlayingClip(string name) => Current?.Name == name;

    /// <summary>
    /// Shows the first pose of a clip, the default one without a name, and plays on from there; a loop that is playing
    /// already just goes on. An unknown name is logged as an error. The callback runs only if the clip reaches its end.
    /// </summary>
    public bool Play(string? name = null, Action? onComplete = null)
    {
        if ((name is null ? DefaultClip : Find(name)) is not { } clip)
        {
            Log.Error($"Unknown clip \"{name}\" on {Node.Path}.");
            return false;
        }

        if (IsDestroyed || (clip == Current && Repeats(clip)))
            return !IsDestroyed;

        Stop();
        (Current, time, cuedUpTo, this.onComplete, cause) = (clip, 0, -1, onComplete, Deed.Current);
        World.System<ClipRunner>().Add(this);
        clip.Sample(0);
        return true;
    }

    /// <summary>
    /// Plays the clip that takes the player's node away, and switches the node off at its end. From the first frame the node lets
    /// the pointer through to what it uncovers, as a popup on its way out does: the player sees it go, and a tap is meant for
    /// what is left. It takes the pointer again if the clip is cut short, as when it is called back before it has gone.
    /// </summary>
    public bool Leave(string name, Action? onGone = null)
    {
        if (!Play(name, () =>
            {
                Node.Active = false;
                TakeThePointerAgain();
                onGone?.Invoke();
            }))
            return false;

        var group = NodeGroup.Of(Node);
        if (group.BlocksHits)
            (passing, group.BlocksHits) = (group, false);
        return true;
    }

    /// <summary>Stops whatever is playing or, given a name, only that clip.</summary>
    public void Stop(string? name = null)
    {
        if (Current is not { } clip || (name is not null && name != clip.Name))
            return;

        (Current, onComplete) = (null, null);
        clip.Sample(Repeats(clip) ? 0 : clip.Length);
        TakeThePointerAgain();
    }

    /// <summary>Goes back to the first pose of the playing clip, or else of the default one.</summary>
    public void Rewind()
    {
        (time, cuedUpTo) = (0, -1);
        (Current ?? DefaultClip)?.Sample(0);
    }

    internal void Advance(float seconds)
    {
        if (Current is not { } clip)
            return;

        using var scope = Deed.Enter(cause);
        time += seconds * Math.Max(clip.Speed, 0);
        if (Repeats(clip))
        {
            Repeat(clip);
            return;
        }

        Action? completion = null;
        if (Wait.HasReached(time, clip.Length))
            (Current, time, completion, onComplete) = (null, clip.Length, onComplete, null);
        Show(clip, time);
        Log.Guard(completion);
    }

    protected override void OnEnabled()
    {
        if (AutoPlay && !IsPlaying)
            Play();
    }

    protected override void OnDisabled() => Stop();

    private void TakeThePointerAgain()
    {
        if (passing is not { } group)
            return;

        passing = null;
        group.BlocksHits = true;
    }

    private ClipWrap WrapOf(Clip clip) => Wrap == ClipWrap.Default ? clip.Wrap : Wrap;

    private bool Repeats(Clip clip) => WrapOf(clip) is ClipWrap.Loop or ClipWrap.PingPong && clip.Length > 0;

    private void Repeat(Clip clip)
    {
        float period = WrapOf(clip) == ClipWrap.PingPong ? 2 * clip.Length : clip.Length;
        if (time >= period)
        {
            // Round again, the clip runs by the clock, as the player's deed does not.
            cause = null;
            float unfinished = cuedUpTo;
            (time, cuedUpTo) = (time % period, -1);
            clip.RunCues(unfinished, clip.Length);
        }

        if (Current == clip)
            Show(clip, time > clip.Length ? period - time : time);
    }

    private void Show(Clip clip, float pose)
    {
        var (after, upTo) = (cuedUpTo, time);
        cuedUpTo = time;
        clip.Sample(pose);
        clip.RunCues(after, upTo);
    }
}
