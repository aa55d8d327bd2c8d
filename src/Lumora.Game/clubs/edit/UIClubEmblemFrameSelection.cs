/*
 * Holds the emblem, frame and background being chosen as three names and shows them in the preview
 * pictures. Initialize should run before the node is shown, because OnEnabled previews whatever
 * names are current and then starts the emblem tiles; frame tiles wait for a call to SetupFrames.
 * A click on a tile comes back through OnEmblemSelect or OnFrameSelect, and closing passes the
 * three names to the callback.
 */
using System.Collections;

namespace Morvi.Clubs;

/// <summary>
/// Chooses a club's emblem and frame; the background always follows the frame. Tiles are made once per panel, one every
/// fifth of a second, and stay for later showings.
/// </summary>
public sealed class UIClubEmblemFrameSelection : Component
{
    private const double TileSeconds = 0.2;

    private Action<string, string, string>? onClose;
    private OrderedDictionary<string, Sprite?>? emblemSprites;
    private OrderedDictionary<string, Sprite?>? frameSprites;
    /// <summary>
    /// Unmarks the emblem tile now marked; null until one has been marked.
    /// </summary>
    private Action? onEmblemDeselect;
    private Action? onFrameDeselect;
    /// <summary>
    /// While true, selecting only refreshes names and preview and leaves the tile marks alone.
    /// </summary>
    private bool firstPass = true;

    public required Image currentEmblem { get; init; }

    public required Image currentFrame { get; init; }

    public required Image currentBg { get; init; }

    public required Node emblemContent { get; init; }

    public required Node frameContent { get; init; }

    public required Func<UIClubEditItem> emblemReference { get; init; }

    public required Func<UIClubEditItem> frameReference { get; init; }

    public string currEmblemName { get; private set; } = "";

    public string currFrameName { get; private set; } = "";

    public string currBgName { get; private set; } = "";

    public void Initialize(string emblemName, string frameName, string bgName, Action<string, string, string>? onClose)
    {
        SetEmblemAndFrame(emblemName, frameName, bgName);
        this.onClose = onClose;
    }

    public void SetEmblemAndFrame(string emblemName, string frameName, string bgName) =>
        (currEmblemName, currFrameName, currBgName) = (emblemName, frameName, bgName);

    public void OnEmblemSelect(string name, Action? onDeselect)
    {
        // A clicked tile has already marked itself. Going from A to B, A's action runs and B's is
        // kept; clicking A again must skip this, or A would unmark itself.
        if (!firstPass && name != currEmblemName)
        {
            onEmblemDeselect?.Invoke();
            onEmblemDeselect = onDeselect;
        }

        currEmblemName = name;
        currentEmblem.Sprite = ClubEmblemCollection.GetInstance().GetSpriteByKey(name);
    }

    public void OnFrameSelect(string name, Action? onDeselect)
    {
        if (!firstPass && name != currFrameName)
        {
            onFrameDeselect?.Invoke();
            onFrameDeselect = onDeselect;
        }

        currFrameName = name;
        currentFrame.Sprite = ClubEmblemFrameCollection.GetInstance().GetSpriteByKey(name);
        // Replaces the background name given to Initialize, since OnEnabled passes through here
        // too.
        currBgName = ClubBadge.PairedBackgroundOf(name);
        currentBg.Sprite = ClubEmblemBGCollection.GetInstance().GetSpriteByKey(currBgName);
    }

    public void SetupEmblems()
    {
        // The dictionary doubles as the sign that tiles were started, so showing the panel again
        // adds no second set.
        if (emblemSprites is not null)
            return;

        emblemSprites = SpritesOf(ClubEmblemCollection.GetInstance());
        StartRoutine(MakeTiles(emblemSprites, emblemReference, emblemContent, OnEmblemSelect, () => currEmblemName, deselect => onEmblemDeselect = deselect));
    }

    public void SetupFrames()
    {
        if (frameSprites is not null)
            return;

        frameSprites = SpritesOf(ClubEmblemFrameCollection.GetInstance());
        StartRoutine(MakeTiles(frameSprites, frameReference, frameContent, OnFrameSelect, () => currFrameName, deselect => onFrameDeselect = deselect));
    }

    public void OnCloseButtonClicked()
    {
        // Closing hands over the current choice; there is no path here that discards it.
        onClose?.Invoke(currEmblemName, currFrameName, currBgName);
        Node.Active = false;
    }

    protected override void OnEnabled()
    {
        firstPass = true;
        OnEmblemSelect(currEmblemName, null);
        OnFrameSelect(currFrameName, null);
        firstPass = false;
        SetupEmblems();
    }

    /// <summary>
    /// A collection without keys gives an empty set, and a repeated key still gives one tile.
    /// </summary>
    private static OrderedDictionary<string, Sprite?> SpritesOf(SpriteAssetsCollection collection)
    {
        OrderedDictionary<string, Sprite?> sprites = [];
        foreach (var key in collection.GetSpriteKeys() ?? [])
            sprites[key] = collection.GetSpriteByKey(key);
        return sprites;
    }

    /// <summary>
    /// Spreads the work over time: 20 tiles need 19 waits, so the last appears after about 3.8
    /// seconds.
    /// </summary>
    private static IEnumerator MakeTiles(
        OrderedDictionary<string, Sprite?> sprites,
        Func<UIClubEditItem> template,
        Node content,
        Action<string, Action> onSelect,
        Func<string> current,
        Action<Action> keepDeselect)
    {
        foreach (var (key, sprite) in sprites)
        {
            var tile = template.Copy(content);
            tile.Node.Active = true;
            tile.itemBackground?.Sprite = ClubEmblemBGCollection.GetInstance().GetSpriteByKey(ClubBadge.PairedBackgroundOf(key));
            tile.Setup(sprite, key, onSelect);
            // The choice is read anew for each tile, as the player may click while others are
            // still being made. The mark is set directly, so its undo action must be handed over
            // for the next choice to clear it.
            if (key == current())
            {
                tile.SetSelected(true);
                keepDeselect(() => tile.SetSelected(false));
            }

            yield return Wait.Seconds(TileSeconds);
        }
    }
}
