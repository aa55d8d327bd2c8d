namespace Morvi.Shell;

/// <summary>Loads popups for the handler and hands each over only at a moment when it can be stacked.</summary>
internal sealed class PopupLoader(UIPopupHandler handler)
{
    private readonly HashSet<string> loading = [];
    // What the player asked for opens as the player's when its turn comes.
    private readonly Deferred<(string Name, Action<Node?> OnLoaded)> line = new();

    /// <summary>Dropped when a popup of that name is already open or on its way.</summary>
    public void Open(string name, string folder, Action<Node?> onLoaded)
    {
        if (handler.IsPopping)
        {
            handler.AfterHide(() => Open(name, folder, onLoaded));
        }
        else if (!IsTaken(name))
        {
            loading.Add(name);
            PrefabManager.GetInstance().LoadPrefab(name, (_, popup) => Deliver(name, popup, onLoaded), folder);
        }
    }

    /// <summary>Never dropped: waits until the earlier popups of that name have gone.</summary>
    public void OpenInTurn(string name, Action<Node?> onLoaded)
    {
        line.Add((name, onLoaded));
        OpenNextInLine();
    }

    public void OpenNextInLine()
    {
        // Called every frame: with nothing in line, it makes no delegates to look.
        if (handler.IsSettled && line.Count > 0)
            line.HandleFirst(popup => !IsTaken(popup.Name), popup => Open(popup.Name, UIPopupUtility.Folder, popup.OnLoaded));
    }

    private bool IsTaken(string name) => loading.Contains(name) || handler.HasPopup(name);

    private void Deliver(string name, Node? popup, Action<Node?> onLoaded)
    {
        if (handler.IsDestroyed)
            return;

        if (handler.IsPopping)
        {
            handler.AfterHide(() => Deliver(name, popup, onLoaded));
            return;
        }

        loading.Remove(name);
        onLoaded(popup);
    }
}
