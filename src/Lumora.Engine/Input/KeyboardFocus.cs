namespace Lumora.Engine;

/// <summary>A component whose node can be selected, and which then gets the keyboard.</summary>
public interface IKeyboardReceiver
{
    bool CanBeSelected { get; }

    void OnSelected();

    /// <summary><see cref="Input.Selected"/> no longer names this node.</summary>
    void OnDeselected();

    /// <summary>True when the key was used; code that polls then does not see it.</summary>
    bool OnKey(KeyPress key);

    void OnText(string text) { }

    void OnComposition(string text) { }
}

/// <summary>Keeps the selected node.</summary>
internal sealed class KeyboardFocus
{
    public Node? Selected { get; private set; }

    public IKeyboardReceiver? Receiver => Selected?.Find<IKeyboardReceiver>();

    public void Select(Node? node)
    {
        if (node == Selected)
            return;

        var previous = Receiver;
        Selected = null;
        if (previous is not null)
            Log.Guard(previous.OnDeselected);

        // The old receiver's listeners may have selected something themselves.
        if (node is null || Selected is not null)
            return;

        Selected = node;
        if (Receiver is { } next)
            Log.Guard(next.OnSelected);
    }

    public void DropIfGone()
    {
        if (Selected is { ActiveInHierarchy: false } || Receiver is { CanBeSelected: false })
            Select(null);
    }
}
