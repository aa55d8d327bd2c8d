/*
 * SetAvatarSelectionActive opens the panel, loads both sprite lists once through Initialize and
 * starts adding avatar items; CreateBorders fills the other grid on request and needs those lists
 * first. Items and sprites are matched by index, so the order of a list must not change once its
 * items exist. A choice updates the preview and then goes out through the avatar or border
 * callback. The borders share one CosmeticChoice, so that choosing one releases the last.
 */
using ReelMission;

namespace Morvi.Profile;

/// <summary>The picker of avatars and borders. It reports each choice at once; saving is up to the editor.</summary>
public sealed class ProfileEditAvatarSelection : CosmeticPicker
{
    private readonly CosmeticChoice borderChoice = new();
    private List<Sprite?> avatarSprites = [];
    private List<Sprite?> borderSprites = [];
    private Action<Sprite>? onSelectAvatarAction;
    private Action<Sprite?>? onSelectAvatarBorderAction;
    private Routine? createAvatarCoroutine;
    private Routine? createBorderCoroutine;
    private bool isInited;

    public required Sprite defaultAvatarSprite { get; init; }

    public required Image currentAvatar { get; init; }

    public required Image currentAvatarBorder { get; init; }

    public required Node contentTransform { get; init; }

    public required Node borderContentTransform { get; init; }

    public required Func<ProfileEditAvatarItem> itemReference { get; init; }

    public required Func<ProfileEditAvatarBorderItem> borderItemReference { get; init; }

    public CosmeticItem? CurrentSelectedBorder => borderChoice.Selected;

    public CosmeticItem? CurrentSelectedBorderToolTip => borderChoice.Explained;

    /// <summary>A border is earned only once the third star's reward has been claimed.</summary>
    public static (bool IsUnlocked, MissionType Type) SetAvatarBorderAchievements(string? borderName)
    {
        var type = Unlocks.TypeOf(recipe => recipe.avatarBorderSprite is { } sprite && sprite.Name == borderName);
        return (Unlocks.HasAllStars(type, andClaimed: true), type);
    }

    public void Initialize()
    {
        // Loading again would put a second photo slot in front or swap the list under items that
        // already hold their indexes.
        if (isInited)
            return;

        var avatars = AvatarCollection.GetInstance();
        avatarSprites = avatars.GetSpriteList() ?? [];
        if (LinkedProfile.HasProviderPhoto)
        {
            // The slot is reserved before the photo is asked for, as the callback writes to index
            // 0. The collection's own avatars move up by one, so its first is now at index 1.
            avatarSprites.Insert(0, null);
            avatars.GetAuthPhoto(photo => avatarSprites[0] = photo);
        }

        SetupBorders();
        isInited = true;
    }

    public void SetAvatarSelectionActive(bool open, Sprite? current)
    {
        // The closing step drops the avatar callback, so SetCallback is needed again before the
        // next opening. The border callback stays.
        SetOpen(open, () => onSelectAvatarAction = null);
        if (!open)
            return;

        currentAvatar.Sprite = current ?? GetAvatarWithAuth(userData?.avatar);
        Initialize();
        CreateAvatarItems();
    }

    public override void OnClose() => SetAvatarSelectionActive(false, null);

    public void SetCallback(Action<Sprite> callback) => onSelectAvatarAction = callback;

    public void SetBorderCallback(Action<Sprite?> callback) => onSelectAvatarBorderAction = callback;

    public void CreateAvatarItems()
    {
        // Two routines running at once could both add items to the same container, so the old one
        // stops first.
        StopCreateAvatarCoroutine();
        // The count is read here, not during the routine, so the list must be loaded by now. The
        // index is the number of items already present, which keeps item 3 on sprite 3 even after
        // an interruption.
        createAvatarCoroutine = StartRoutine(CreateItems(contentTransform, avatarSprites.Count, index =>
            itemReference.Copy(contentTransform).Setup(this, GetSpriteByIndex(index), index)));
    }

    public void CreateBorders()
    {
        createBorderCoroutine?.Stop();
        createBorderCoroutine = StartRoutine(CreateItems(borderContentTransform, borderSprites.Count, index =>
        {
            var border = GetBorderSpriteByIndex(index);
            var item = borderItemReference.Copy(borderContentTransform);
            item.borderImage.Sprite = border;
            // The worn border is matched by name, and an entry without a sprite never counts as
            // worn. A second click on the chosen border gives isChosen as false, which is reported
            // as null, meaning no border.
            item.Setup(
                borderChoice,
                SetAvatarBorderAchievements(border?.Name),
                isWorn: border is not null && border.Name == userData?.avatar_border,
                isChosen => OnAvatarBorderSelected(isChosen ? border : null));
        }));
    }

    public void StopCreateAvatarCoroutine()
    {
        createAvatarCoroutine?.Stop();
        createAvatarCoroutine = null;
    }

    public void OnAvatarSelected(int index)
    {
        currentAvatar.Sprite = GetSpriteByIndex(index);
        onSelectAvatarAction?.Invoke(currentAvatar.Sprite);
    }

    public void OnAvatarBorderSelected(Sprite? border)
    {
        currentAvatarBorder.ShowOrHide(border);
        onSelectAvatarBorderAction?.Invoke(border);
    }

    /// <summary>
    /// Falls back to the default both for an index outside the list, such as -1, and for slot 0
    /// while the photo is still missing.
    /// </summary>
    public Sprite GetSpriteByIndex(int index) => avatarSprites.ElementAtOrDefault(index) ?? defaultAvatarSprite;

    public Sprite? GetBorderSpriteByIndex(int index) => borderSprites.ElementAtOrDefault(index);

    /// <summary>
    /// The photo comes from the collection, not from slot 0, so this works without the list. Other
    /// names must match exactly, including case, and an unknown one gives the default.
    /// </summary>
    public Sprite GetSpriteByName(string name) =>
        (Avatars.IsPhoto(name)
            ? AvatarCollection.GetInstance().GetAuthPhoto(null)
            : avatarSprites.Find(sprite => sprite is not null && (sprite.Name ?? "") == name))
        ?? defaultAvatarSprite;

    /// <summary>The provider's photo is the sprite without a name.</summary>
    public Sprite GetAvatarWithAuth(string? avatar) => GetSpriteByName(Avatars.IsPhoto(avatar) ? "" : avatar ?? "");

    public void SetAvatarBorder() => currentAvatarBorder.ShowBorder(userData?.avatar_border);

    protected override void OnCreated() => SetAvatarBorder();

    /// <summary>
    /// Without a list there are simply no border items.
    /// </summary>
    private void SetupBorders() => borderSprites = AvatarBorderCollection.GetInstance().GetSpriteList() ?? [];
}
