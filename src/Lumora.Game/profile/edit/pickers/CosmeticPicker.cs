using System.Collections;

namespace Morvi.Profile;

/// <summary>A panel over the editor that keeps the editor from closing while it is open, and takes the back key itself.</summary>
public abstract class CosmeticPicker : Component
{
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
        UIPopupHandler.inst?.PreventHide(open);
        PanelMotion.Toggle(Node, open, onClosed);
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed && !BlockerCanvas.IsBlocking)
            OnClose();
    }
}
