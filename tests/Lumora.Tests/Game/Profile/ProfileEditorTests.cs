/*
 * Checks how the profile editor and the pickers it opens share the popup handler's hide lock and
 * the back key. OpenEditor hands a test an editor that has finished opening; the test then
 * dismisses it, opens a picker or presses Escape, and runs time until the handler is empty.
 */
using Lumora.Engine;
using Lumora.Tests.Game;
using Morvi.Profile;
using Morvi.Shell;

namespace Lumora.Tests.Profile;

public sealed class ProfileEditorTests : GameTest
{
    public ProfileEditorTests()
        : base(Online)
    {
        SignIn();
        AddPopups();
    }

    private static UIPopupHandler Popups => UIPopupHandler.GetInstance();

    [Fact]
    public void A_picker_opened_while_the_editor_hides_leaves_no_hide_lock_behind()
    {
        var editor = OpenEditor();
        Assert.True(editor.Dismiss());
        // The click lands while the dismissed editor is still hiding; a lock taken now and never
        // released would outlast the editor.
        editor.OnProfilePictureClicked();
        RunUntil(() => Popups.IsEmpty, 2);
        Assert.False(Popups.IsPreventHide);

        // Back again, the editor shows without the picker, and the back key closes it.
        editor = OpenEditor();
        Assert.False(editor.AvatarSelection.Node.Active);
        InputFeed.Current.KeyDown(Key.Escape);
        RunUntil(() => Popups.IsEmpty, 2);
    }

    [Fact]
    public void An_open_picker_holds_the_editor_until_the_back_key_closes_the_picker()
    {
        var editor = OpenEditor();
        editor.OnEditTitleName();
        Step();
        // Dismiss is refused while the picker is open. The Escape that follows closes just the
        // picker, and after that Dismiss succeeds.
        Assert.False(editor.Dismiss());
        InputFeed.Current.KeyDown(Key.Escape);
        Advance(1);
        Assert.False(editor.titleSelection.Node.Active);
        Assert.True(Popups.HasPopup(editor));
        Assert.True(editor.Dismiss());
        RunUntil(() => Popups.IsEmpty, 2);
    }

    private ProfileEditPopup OpenEditor()
    {
        var editor = Await<ProfileEditPopup>(done => UIPopupUtility.Open<ProfileEditPopup>(
            UIPopupNames.POPUP_PROFILE_EDIT, popup => done(popup)));
        // Popping must be over and the scale full, or a test would act on an editor still moving
        // in.
        RunUntil(() => !Popups.IsPopping && editor.Node.Scale.X >= 1, 2);
        return editor;
    }
}
