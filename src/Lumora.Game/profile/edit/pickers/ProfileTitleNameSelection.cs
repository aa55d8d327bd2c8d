/*
 * Opening reads the title names anew and starts a routine that adds the items still missing;
 * closing hides the panel and keeps them. The items share one CosmeticChoice, so choosing a title
 * releases the last one, and each choice goes to the callback set beforehand.
 */
using ReelMission;

namespace Morvi.Profile;

/// <summary>The picker of titles. It reports each choice at once, and an empty text for none.</summary>
public sealed class ProfileTitleNameSelection : CosmeticPicker
{
    private readonly CosmeticChoice choice = new();
    private List<string> titleNames = [];
    private Action<string>? OnSelectCallback;
    private Routine? titleNamesCoroutine;

    public required Node contentTransform { get; init; }

    public required Func<ProfileEditTitleNameItem> itemReference { get; init; }

    public CosmeticItem? CurrentSelectedTitle => choice.Selected;

    public CosmeticItem? CurrentToolTip => choice.Explained;

    /// <summary>A title is earned with the third star, claimed or not.</summary>
    public static (bool IsUnlocked, MissionType Type) SetTitleNameAchievements(string title)
    {
        // The title's text is the key, compared exactly, so a difference in case finds no recipe.
        var type = Unlocks.TypeOf(recipe => recipe.titleName == title);
        return (Unlocks.HasAllStars(type), type);
    }

    public void Initialize() => SetupTitles();

    public void SetOnSelectCallback(Action<string> callback) => OnSelectCallback = callback;

    public void SetTitleSelectionActive(bool open)
    {
        SetOpen(open);
        if (!open)
            return;

        Initialize();
        CreateTitleItems();
    }

    public override void OnClose() => SetTitleSelectionActive(false);

    public void CreateTitleItems()
    {
        // Stopped before the restart, or two routines could add items side by side.
        titleNamesCoroutine?.Stop();
        titleNamesCoroutine = StartRoutine(CreateItems(contentTransform, titleNames.Count, index =>
        {
            // Kept in a local, so the click reports this title even after a later opening has
            // replaced the list.
            string title = titleNames[index];
            var item = itemReference.Copy(contentTransform);
            item.TitleName = title;
            item.Setup(choice, SetTitleNameAchievements(title), title == userData?.title_name, isChosen => OnSelectCallback?.Invoke(isChosen ? title : ""));
        }));
    }

    /// <summary>
    /// Copied, so later changes to the collection don't shift the indexes in use.
    /// </summary>
    private void SetupTitles() => titleNames = [.. TitleNameCollection.GetInstance().titleNames];
}
