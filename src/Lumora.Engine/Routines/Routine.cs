using System.Collections;

namespace Lumora.Engine;

/// <summary>
/// A started routine: stop it, ask whether it has ended, or yield it from another. It runs as part of the player's deed that
/// started it, if any, through what that deed set going: the code it runs in place, the routines and tasks it waits for, and
/// the conditions it waits on, such as an answer or its own animation. It leaves the deed for good where it waits on the clock,
/// or where it has waited frame after frame for more than a moment in all: it lives on, and what it shows from then on came by
/// itself.
/// </summary>
public sealed class Routine
{
    private const double LivesOnSeconds = 1;

    private readonly Component owner;
    private readonly Stack<IEnumerator> calls = new();
    private Deed? cause = Deed.Current;
    private object? awaited;
    private double deadline;
    private long yieldedInFrame;
    private double awaitedAt;
    private double framesWaited;

    internal Routine(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        calls.Push(steps);
        (owner.Routines ??= []).Add(this);
    }

    /// <summary>Finished, failed or stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Ends the routine where it stands, with those it runs in place. Their finally blocks do not run.</summary>
    public void Stop()
    {
        if (IsDone)
            return;

        IsDone = true;
        awaited = null;
        calls.Clear();
        owner.Routines?.Remove(this);
    }

    internal void Resume(bool endOfFrame)
    {
        using var scope = Deed.Enter(cause);
        try
        {
            if (IsDone || !IsDue(endOfFrame))
                return;

            if (cause is not null && LeavesDeed())
            {
                cause = null;
                Deed.Leave();
            }

            Advance();
        }
        catch (Exception exception)
        {
            Stop();
            Log.Exception(exception);
        }
        finally
        {
            // The routine may have left the deed it was part of.
            cause = Deed.Current;
        }
    }

    private bool IsDue(bool endOfFrame)
    {
        if (yieldedInFrame < 0)
            return true;
        if (endOfFrame || awaited == Wait.EndOfFrame)
            return endOfFrame && awaited == Wait.EndOfFrame;

        return Time.Frame > yieldedInFrame && awaited switch
        {
            Wait { Condition: { } condition } => condition(),
            Wait wait => Wait.HasReached(wait.IsRealTime ? Time.Real : Time.Game, deadline),
            Routine other => other.IsDone,
            Task task => task.IsCompleted,
            _ => true,
        };
    }

    private bool LeavesDeed()
    {
        if (yieldedInFrame < 0)
            return false;
        if (awaited is Wait { Condition: null, Duration: > 0 })
            return true;
        if (awaited is not (null or Wait { Condition: null }))
            return false;

        framesWaited += Time.Real - awaitedAt;
        return framesWaited > LivesOnSeconds;
    }

    internal void Begin()
    {
        yieldedInFrame = -1;
        Resume(endOfFrame: false);
    }

    private void Advance()
    {
        while (calls.TryPeek(out var steps))
        {
            bool yielded = steps.MoveNext();
            if (IsDone)
                return;

            if (!yielded)
            {
                calls.Pop();
            }
            else if (steps.Current is IEnumerator nested)
            {
                calls.Push(nested);
            }
            else
            {
                Await(steps.Current);
                return;
            }
        }

        Stop();
    }

    private void Await(object? yielded)
    {
        if (yielded is not (null or Wait or Routine or Task))
            throw new InvalidOperationException($"A routine cannot wait for a {yielded.GetType().Name}.");

        awaited = yielded;
        yieldedInFrame = Time.Frame;
        awaitedAt = Time.Real;
        if (yielded is Wait wait)
            deadline = (wait.IsRealTime ? Time.Real : Time.Game) + wait.Duration;
    }
}
