namespace Lumora.Engine;

/// <summary>
/// A change over game time. It runs from the moment it is made, also on an inactive node, and reads its start value when
/// its delay is over. It is killed when its node is destroyed. The ease is <see cref="Ease.OutQuad"/> unless set. Its callbacks
/// run as part of the player's deed that made it, if any.
/// </summary>
public abstract class Tween
{
    public const int Forever = -1;

    private float delay;
    private int loops = 1;
    private bool pingPong;
    private double elapsed;
    private long shownPass;
    private bool hasBegun;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private Deed? cause = Deed.Current;

    private protected Tween(Node? target, float seconds)
    {
        Target = target;
        Seconds = Math.Max(seconds, 0);
        World.System<TweenRunner>().Add(this);
    }

    public Node? Target { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The length of one pass.</summary>
    public float Seconds { get; private protected set; }

    internal bool IsNested { get; set; }

    internal double TotalSeconds => loops == Forever ? double.PositiveInfinity : delay + (double)Seconds * loops;

    internal virtual bool IsOrphaned => Target is { IsDestroyed: true };

    private protected Ease Curve { get; set; } = Ease.OutQuad;

    public static Tween Number(float from, float to, float seconds, Action<float> apply) =>
        new ValueTween<float>(null, seconds, () => from, (start, t) => apply(float.Lerp(start, to, t)));

    public static Tween Number(double from, double to, float seconds, Action<double> apply) =>
        new ValueTween<double>(null, seconds, () => from, (start, t) => apply(double.Lerp(start, to, t)));

    public static TweenSequence Sequence() => new();

    public Tween Eased(Ease ease) => Set(() => Curve = ease);

    public Tween Delayed(float seconds) => Set(() => delay = Math.Max(seconds, 0));

    /// <summary>Runs <paramref name="passes"/> times, or <see cref="Forever"/>; every other pass backwards for a ping-pong.</summary>
    public Tween Looped(int passes = Forever, bool pingPong = false) =>
        Set(() => (loops, this.pingPong) = (passes < 0 ? Forever : Math.Max(passes, 1), pingPong));

    /// <summary>Ties a number or a sequence to a node, so that it ends with the node and with <c>KillTweens</c>.</summary>
    public Tween BoundTo(Node node) => Set(() => Target = node);

    public Tween OnStart(Action? action) => Set(() => onStart += action);

    public Tween OnUpdate(Action? action) => Set(() => onUpdate += action);

    public Tween OnComplete(Action? action) => Set(() => onComplete += action);

    /// <summary>Runs however the tween ends; after the completion callback, if it completes.</summary>
    public Tween OnKill(Action? action) => Set(() => onKill += action);

    /// <summary>Ends the tween where it stands, or at its end value and with its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;

        if (complete && loops != Forever)
            Seek(TotalSeconds);
        End(completed: false);
    }

    internal void Advance(float seconds)
    {
        // A tween that loops on past its first pass runs by the clock, as the player's deed does not.
        if (loops != 1 && elapsed >= delay + Seconds)
            cause = null;
        using var scope = Deed.Enter(cause);
        if (IsOrphaned)
            Kill();
        else
            Seek(elapsed + seconds);
    }

    /// <summary>Shows the tween as it is at a time since its making. In a sequence, that time can also run backwards.</summary>
    internal void Seek(double time)
    {
        bool isOver = Wait.HasReached(time, TotalSeconds);
        bool staysOver = isOver && hasBegun && Wait.HasReached(elapsed, TotalSeconds);
        bool staysWaiting = !Wait.HasReached(time, delay) && (!hasBegun || !Wait.HasReached(elapsed, delay));
        elapsed = time;
        if (!IsActive || staysOver || staysWaiting)
            return;

        try
        {
            Show(Math.Max(time - delay, 0), isOver);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            End(completed: false);
            return;
        }

        Log.Guard(onUpdate);
        if (isOver && IsNested)
            Log.Guard(onComplete);
        else if (isOver)
            End(completed: true);
    }

    private protected virtual void Begin() { }

    private protected abstract void Apply(float progress);

    /// <summary>Between two passes of a loop that does not turn round.</summary>
    private protected virtual void Restart() { }

    private protected virtual void Ended() { }

    private void Show(double running, bool isOver)
    {
        if (!hasBegun)
        {
            hasBegun = true;
            Log.Guard(onStart);
            Begin();
        }

        double passes = Seconds > 0 ? running / Seconds : 0;
        long pass = isOver ? loops - 1 : (long)passes;
        if (pass > shownPass)
        {
            if (!pingPong)
                Restart();
            shownPass = pass;
        }

        float t = isOver ? 1 : (float)(passes - pass);
        Apply(Curve.At(pingPong && pass % 2 == 1 ? 1 - t : t));
    }

    private void End(bool completed)
    {
        if (!IsActive)
            return;

        IsActive = false;
        Ended();
        if (completed)
            Log.Guard(onComplete);
        Log.Guard(onKill);
    }

    private Tween Set(Action change)
    {
        change();
        return this;
    }
}

/// <summary>Reads a start value once, then hands it to a function together with the eased progress.</summary>
internal sealed class ValueTween<T>(Node? target, float seconds, Func<T> read, Action<T, float> write) : Tween(target, seconds)
    where T : struct
{
    private T start;

    private protected override void Begin() => start = read();

    private protected override void Apply(float progress) => write(start, progress);
}
