namespace Morvi.Look;

/// <summary>A scrolling column, row or grid. Entries go under <see cref="Content"/>.</summary>
public sealed class ScrollList : Component
{
    private bool followsContent;

    public required ScrollView Scroll { get; init; }

    public Node Content => Scroll.Content;

    /// <summary>What the list shows in place of entries; hidden until <see cref="WhenEmpty"/> or its owner shows it.</summary>
    public required IconLabel Empty { get; init; }

    /// <summary>Gives the empty state its words. If <paramref name="automatic"/>, it shows whenever no entry is active.</summary>
    public ScrollList WhenEmpty(string text, Sprite? picture = null, bool automatic = true)
    {
        Empty.Label.Value = text;
        Empty.Icon.Sprite = picture ?? Empty.Icon.Sprite;
        followsContent = automatic;
        return this;
    }

    protected override void OnLateFrame()
    {
        if (followsContent)
            Empty.Node.Active = !HasEntries();
    }

    private bool HasEntries()
    {
        for (int i = 0; i < Content.Children.Count; i++)
        {
            if (Content.Children[i].Active)
                return true;
        }

        return false;
    }
}
