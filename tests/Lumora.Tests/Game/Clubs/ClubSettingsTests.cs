/*
 * Opens the club popup in create or edit mode and checks its level field, stored badge, name limit
 * and emblem picker. The tests get their popup from Open, then drive it by calling its handlers or
 * by feeding typed text through Type. Results are read back from the popup's public fields and
 * from which nodes are active. Expected tiles come from the shared emblem collection itself, so
 * the picker checks follow whatever keys it holds.
 */
using Lumora.Engine;
using Morvi.Look;
using Lumora.Tests.Look;
using Morvi.Clubs;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Clubs;

public sealed class ClubSettingsTests : LookTest
{
    private static ClubEmblemCollection Emblems => ClubEmblemCollection.GetInstance();

    /// <summary>
    /// Parents the popup under Root before Initialize and runs one step afterwards, so a test sees
    /// it after a pass of the loop and not half set up.
    /// </summary>
    private UICreateClubPopup Open(bool isEditMode, ClubData club)
    {
        var popup = ClubEditLayout.Settings();
        popup.Node.SetParent(Root);
        popup.Initialize(isEditMode, club);
        Step();
        return popup;
    }

    [Theory]
    [InlineData("0", "1")]
    [InlineData("007", "7")]
    [InlineData("500", "130")]
    [InlineData("130", "130")]
    [InlineData("", "1")]
    public void TheMinimumLevelIsTidiedWhenItsEditEnds(string typed, string kept)
    {
        var popup = Open(isEditMode: false, new ClubData());
        // The text goes in silently and the end of the edit is called by hand, so the tidying seen
        // is OnEndEdit's own: "500" is cut to 130, "007" loses its zeros, and "0" and an empty
        // text both become 1.
        popup.minLevel.SetSilently(typed);
        popup.OnEndEdit();
        Assert.Equal(kept, popup.minLevel.Value);
        Assert.False(popup.minLevel.Filter!('a'));
        Assert.True(popup.minLevel.Filter!('7'));
    }

    /// <summary>
    /// An avatar of "0" counts as none, like an empty one. An empty background follows the frame's
    /// number, so club_frame_3 gives club_bg_3, while a stored club_bg_9 wins over it. A bare "3"
    /// is no sprite key and gives way to the frame's background.
    /// </summary>
    [Theory]
    [InlineData("", "club_frame_3", "", "club_emblem_star", "club_frame_3", "club_bg_3")]
    [InlineData("0", "", "3", "club_emblem_star", "club_frame_1", "club_bg_1")]
    [InlineData("club_emblem_moon", "club_frame_3", "club_bg_9", "club_emblem_moon", "club_frame_3", "club_bg_9")]
    // A frame without its own background shows the first background, even beside a chosen one that exists.
    [InlineData("", "gilded_frame", "club_bg_9", "club_emblem_star", "gilded_frame", "club_bg_1")]
    public void EditingStartsFromTheStoredBadge(string avatar, string border, string bg, string emblem, string frame, string background)
    {
        var popup = Open(isEditMode: true, new ClubData { id = "c1", name = "Owls", avatar_id = avatar, border_id = border, bg_id = bg });
        Assert.Equal((emblem, frame, background), (popup.emblemName, popup.frameName, popup.bgName));
        Assert.Same(ClubEmblemBGCollection.GetInstance().GetSpriteByKey(background), popup.bgImage.Sprite);
        Assert.True(popup.clubName.IsReadOnly);
        Assert.All(popup.editObjects, node => Assert.True(node.Active));
        Assert.All(popup.createObjects, node => Assert.False(node.Active));
    }

    [Fact]
    public void TheNameStopsVisiblyAtItsLimitAndAWarningAboutItGoesOnceANameIsTyped()
    {
        var popup = Open(isEditMode: false, new ClubData());
        popup.HandleError("""{"error":"EmptyClanName"}""");
        Assert.True(popup.nameWarningObj.Active);
        Click(popup.clubName);
        // This is exactly 24 characters, the limit, yet the field still has its plain focused
        // look: being full shows when a further character is refused.
        Type("Night Owls Racing Societ");
        Assert.False(popup.nameWarningObj.Active);
        var face = popup.clubName.Node.Find<Panel>()!;
        Assert.Equal(Surfaces.FieldFocused, face.Style);

        Type("y");
        Assert.Equal("Night Owls Racing Societ", popup.clubName.Value);
        Assert.Equal(Surfaces.FieldFull, face.Style);
        Assert.Equal("24/24", popup.clubName.Node.Find<FieldLimit>()?.Count.Value);
        Screenshot("clubs-name-at-limit");

        // The full look wears off within a second though the text is still 24 long, and the next
        // refused key brings it back.
        Advance(1);
        Assert.Equal(Surfaces.FieldFocused, face.Style);
        Type("Q");
        Assert.Equal(Surfaces.FieldFull, face.Style);
    }

    [Fact]
    public void FoundingDrawsItsFirstEmblemFromTheWholeCollection()
    {
        // One draw could not tell a random emblem from a fixed one, so 120 popups are opened and
        // more than half of the keys must turn up.
        var drawn = Enumerable.Range(0, 120).Select(_ => Open(isEditMode: false, new ClubData()).emblemName).ToHashSet();
        Assert.True(drawn.Count > Emblems.GetSpriteKeys()!.Count / 2, string.Join(", ", drawn));
        Assert.Subset(Emblems.GetSpriteKeys()!.ToHashSet(), drawn);
    }

    [Fact]
    public void ThePickerSelectsOneTileOfEachKindAndHandsBackTheFramesOwnBackground()
    {
        var popup = Open(isEditMode: true, new ClubData { id = "c1", avatar_id = "club_emblem_moon", border_id = "club_frame_2" });
        var picker = popup.emblemFrameSelection;
        popup.OnEditEmblemFrameButtonClicked();
        // The wait grows with the collection, 0.2 seconds a key plus 1.2, so ten keys would get
        // 3.2 seconds. Every tile must be initialised by then.
        Advance(0.2 * Emblems.GetSpriteKeys()!.Count + 1.2);
        var emblems = picker.emblemContent.Children.Select(node => node.Find<UIClubEditItem>()!).ToList();
        Assert.Equal(Emblems.GetSpriteKeys(), emblems.Select(tile => tile.itemName));
        Assert.All(emblems, tile => Assert.True(tile.IsInit));
        Assert.Equal(["club_emblem_moon"], Selected(emblems));

        // Clicking the chosen tile again must leave it chosen: a click selects and does not
        // toggle.
        emblems[2].OnButtonClicked();
        emblems[2].OnButtonClicked();
        Assert.Equal([emblems[2].itemName], Selected(emblems));
        emblems[4].OnButtonClicked();
        Assert.Equal([emblems[4].itemName], Selected(emblems));

        picker.Node.Find<UIClubEmblemFrameSwitch>()!.OnFrameButtonClicked();
        Advance(4);
        var frames = picker.frameContent.Children.Select(node => node.Find<UIClubEditItem>()!).ToList();
        frames.Single(tile => tile.itemName == "club_frame_6").OnButtonClicked();
        Assert.Equal(["club_frame_6"], Selected(frames));
        Assert.Equal("club_bg_6", picker.currBgName);
        Screenshot("clubs-badge-picker");

        picker.OnCloseButtonClicked();
        Assert.False(picker.Node.Active);
        Assert.Equal((emblems[4].itemName, "club_frame_6", "club_bg_6"), (popup.emblemName, popup.frameName, popup.bgName));

        // Reopening must reuse the tiles. The count stays the same, and the tile objects gathered
        // at the first opening still carry the selection.
        popup.OnEditEmblemFrameButtonClicked();
        Advance(1);
        Assert.Equal(emblems.Count, picker.emblemContent.Children.Count);
        Assert.Equal([emblems[4].itemName], Selected(emblems));
    }

    private void Type(string text)
    {
        InputFeed.Current.Type(text);
        Step();
    }

    private static List<string> Selected(IEnumerable<UIClubEditItem> tiles) => [.. tiles.Where(tile => tile.selected.Active).Select(tile => tile.itemName)];
}
