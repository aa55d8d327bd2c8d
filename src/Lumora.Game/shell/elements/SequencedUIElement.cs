namespace Morvi.Shell;

/// <summary>The base of the popups: an element with one-shot actions for when it has hidden, by which popups are chained.</summary>
public class SequencedUIElement : BaseUIElement
{
    private Action? onHideFinished;

    public virtual void AddOnHideAction(Action? action) => onHideFinished += action;

    protected override void OnHideCompleted()
    {
        // Taken first: an action may show this element again and add actions for its next hide.
        var actions = onHideFinished;
        onHideFinished = null;
        actions?.Invoke();
    }
}
