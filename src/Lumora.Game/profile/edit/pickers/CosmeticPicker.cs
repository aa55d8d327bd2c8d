using System.Collections;

namespace Morvi.Profile;

/// <summary>A panel over the editor that keeps the editor from closing while it is open, and takes the back key itself.</summary>
public abstract class CosmeticPicker : Component
{
    private bool holdsHideLock;

    protected static UserData? userData => SavePointBridge.Player?.GetUserData();

    public abstract void OnClose();

    /// <summary>Adds the items that are still missing, one every other frame. Stopped midway, a later call carries on.</summary>
    protected static IEnumerator CreateItems(Node container, int count, Action<int> create)
    {
        while (container.Children.Count < count)
        {
            yield return null;
            create(container.Children.Count);
            yield return null;
        }
    }

    protected void SetOpen(bool open, Action? onClosed = null)
    {
        holdsHideLock = open;
        UIPopupHandler.inst?.PreventHide(open);
        if (open)
            BackStack.Push(this, Back);
        else
            BackStack.Remove(this);
        PanelMotion.Toggle(Node, open, onClosed);
    }

    // A picker opened while the editor was already on its way out goes with it. The lock must not outlive the panel,
    // or no popup would close again; and the editor comes back without it, as a player expects.
    protected override void OnDisabled()
    {
        if (!holdsHideLock)
            return;

        holdsHideLock = false;
        UIPopupHandler.inst?.PreventHide(false);
        BackStack.Remove(this);
        Node.KillTweens();
        Node.Active = false;
    }

    private void Back()
    {
        if (!BlockerCanvas.IsBlocking)
            OnClose();
    }
}
