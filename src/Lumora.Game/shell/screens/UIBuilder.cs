/*
 * Copies templates under a given parent, or else under the root from Initialize, and files each
 * copy under a number by which it is later found, toggled or destroyed.
 */
namespace Morvi.Shell;

/// <summary>Adds copies of templates to a screen and keeps them by id.</summary>
public sealed class UIBuilder
{
    private Dictionary<int, Node> uiHash = [];
    private Node? uiRoot;
    private int lastId;

    public void Initialize(Node root)
    {
        uiRoot = root;
        uiHash = [];
    }

    public int Add(Func<Node> template, int siblingIndex = -1) => Add(template, null, siblingIndex);

    public int Add(Func<Node> template, Node? parent, int siblingIndex = -1)
    {
        var copy = template.Copy(parent ?? uiRoot ?? throw new InvalidOperationException("The builder has no root yet."));
        if (siblingIndex >= 0)
            copy.SiblingIndex = siblingIndex;
        // Ids run 1, 2, 3 and on across Initialize, which empties the table but not the counter,
        // so an id from before finds nothing rather than a newer copy.
        uiHash[++lastId] = copy;
        return lastId;
    }

    public void Remove(int id)
    {
        if (uiHash.Remove(id, out var copy))
            copy.Destroy();
    }

    public Node? GetInstance(int id) => uiHash.GetValueOrDefault(id);

    public void SetObjectActive(int id, bool active) => GetInstance(id)?.Active = active;
}
