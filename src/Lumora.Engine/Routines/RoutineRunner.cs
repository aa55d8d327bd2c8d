/*
 * Keeps the started routines in a list and resumes them on each Run, dropping the finished ones
 * after the pass.
 */
using System.Collections;

namespace Lumora.Engine;

/// <summary>Resumes the world's routines in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly List<Routine> running = [];

    public Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }

        running.Add(routine);
        routine.Begin();
        return routine;
    }

    public void Run(bool endOfFrame)
    {
        // The count is taken first, so a routine started during the pass, already begun by Start,
        // is not resumed twice.
        for (int i = 0, count = running.Count; i < count; i++)
            running[i].Resume(endOfFrame);
        running.RemoveAll(static routine => routine.IsDone);
    }
}
