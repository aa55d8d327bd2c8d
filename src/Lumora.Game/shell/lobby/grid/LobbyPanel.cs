/*
 * Activates as many cards as there are records, then runs the subclass's Fill for each in turn
 * with a short pause after it, and returns the routine so that the caller can wait for the whole
 * column.
 */
using System.Collections;

namespace Morvi.Shell;

/// <summary>One column of a lobby list, which fills its cards one after another.</summary>
public abstract class LobbyPanel<TRecord> : Component
{
    private const float Pause = 0.08f;

    private Routine? setupCoroutine;

    protected abstract IReadOnlyList<LobbyElement> Elements { get; }

    public virtual Routine? Setup(TRecord[]? records) =>
        records is { Length: > 0 } ? setupCoroutine = StartRoutine(SetupCoroutine(records.Length)) : setupCoroutine;

    protected abstract IEnumerator Fill(int position);

    private IEnumerator SetupCoroutine(int count)
    {
        // Two records leave the last of three cards inactive.
        for (int position = 0; position < Elements.Count; position++)
            Elements[position].Node.Active = position < count;

        for (int position = 0; position < count; position++)
        {
            yield return Fill(position);
            yield return Wait.Seconds(Pause);
        }
    }
}
