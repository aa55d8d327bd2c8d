/*
 * Reports what came of a visit to the editor. tempUserData keeps the data from when the popup
 * opened, AppendAnalyticsPayload lists the fields that differ after a save, and hasNewName tells
 * whether a name was bought during the visit.
 */
using System.Text;

namespace Morvi.Profile;

// The one event that tells how a visit to the editor ended.
public sealed partial class ProfileEditPopup
{
    private UserData? tempUserData;
    private bool hasNewName;

    private static string AppendAnalyticsPayload(UserData before, UserData after)
    {
        var changes = new StringBuilder();
        if (after.name != before.name)
            changes.Append($"name: {after.name}, ");
        if (after.age != before.age)
            changes.Append($"age: {after.age}, ");
        if (after.gender != before.gender)
            changes.Append($"gender: {after.gender}, ");
        if (after.country != before.country)
            changes.Append($"location: {after.country}, ");
        // A photo is reported by a fixed word, so its address stays out of the event. The avatar
        // comes last and adds no separator, while an age changed from 20 to 21 alone gives "age:
        // 21, ".
        if (after.avatar != before.avatar)
            changes.Append($"avatar: {(Avatars.IsPhoto(after.avatar) ? "facebook_profile_photo" : after.avatar)}");
        return changes.ToString();
    }

    private void SetAnalyticsOnProfileEdit(UserData? saved) =>
        SetAnalytics(tempUserData is null || saved is null ? "" : AppendAnalyticsPayload(tempUserData, saved), isSaved: true);

    private void SetAnalytics(string payloadParamValue, bool isSaved) => Track.Event(
        "player_profile_edit",
        ("type", payloadParamValue),
        ("has_new_name", hasNewName),
        ("is_first_time", Track.FirstTime("first_time_profile_edit")),
        ("profile_saved", isSaved));
}
