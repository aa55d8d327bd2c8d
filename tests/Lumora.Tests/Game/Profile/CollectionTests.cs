/*
 * Checks that four sprite collections list their keys in the same order as the names of their
 * sprites, then draws the honours and the country flags on one sheet for a screenshot.
 */
using Lumora.Tests.Look;
using Morvi.Framework;
using Morvi.Look;
using Morvi.Profile;

namespace Lumora.Tests.Profile;

public sealed class CollectionTests : LookTest
{
    [Fact]
    public void EveryEntryIsStoredUnderItsSpritesNameAndDraws()
    {
        SpriteAssetsCollection[] collections =
            [AvatarCollection.GetInstance(), AvatarBorderCollection.GetInstance(), BadgeCollection.GetInstance(), CountryCollection.GetInstance()];
        // A missing sprite gives a null name, which matches no real key, so a gap fails here
        // before anything is drawn.
        Assert.All(collections, collection => Assert.Equal(collection.GetSpriteKeys(), collection.GetSpriteList()?.Select(sprite => sprite?.Name)));

        Root.Backdrop();
        var sheet = Root.Column(24);
        var honours = sheet.Grid(200, 130, columns: 6);
        foreach (var (index, honour) in Honour.All.Index())
        {
            var pair = honours.Row(18);
            var avatar = pair.Avatar(80);
            // Index counts from 0 and the avatar names from 1, so the first honour is drawn with
            // avatar_1.
            avatar.Picture.ShowAvatar($"avatar_{index + 1}", null);
            avatar.Border.ShowBorder($"border_{honour.Key}");
            pair.Icon(honour.Badge, 96);
        }

        var flags = sheet.Grid(52, 52, columns: 19);
        foreach (var flag in CountryCollection.GetInstance().GetSpriteList() ?? [])
            flags.Picture(flag);
        Screenshot("art-profile");
    }
}
