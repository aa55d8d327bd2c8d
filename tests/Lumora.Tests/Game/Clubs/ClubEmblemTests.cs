/*
 * Checks how a club's stored badge ids become three sprites, an emblem, a frame and a background,
 * and how the sprite collections behind them behave. ClubBadge picks the keys, with fallbacks for
 * empty or unknown ids, and the collections turn keys into sprites. The table of badges drives the
 * main test; the others cover the pairing of frames with backgrounds, the shared instances and an
 * empty collection.
 */
using Lumora.Tests.Look;
using Morvi.Clubs;
using Morvi.Look;
using MorviServices.Social.Clubs;

namespace Lumora.Tests.Clubs;

public sealed class ClubEmblemTests : LookTest
{
    /// <summary>
    /// Fetched anew on each use, as are the two below, so a test that disposes a shared instance
    /// leaves no stale reference here.
    /// </summary>
    private static ClubEmblemCollection Emblems => ClubEmblemCollection.GetInstance();

    private static ClubEmblemFrameCollection Frames => ClubEmblemFrameCollection.GetInstance();

    private static ClubEmblemBGCollection Backgrounds => ClubEmblemBGCollection.GetInstance();

    [Fact]
    public void EveryFrameHasItsPairedBackgroundAndEveryEntryDraws()
    {
        // The pairing works on key text alone, so a new frame needs a background under the
        // matching key: club_frame_5 needs club_bg_5.
        var frames = Frames.GetSpriteKeys()!;
        var backgrounds = Backgrounds.GetSpriteKeys()!;
        Assert.NotEmpty(frames);
        Assert.NotEmpty(Emblems.GetSpriteKeys()!);
        Assert.All(frames, frame => Assert.Contains(ClubBadge.PairedBackgroundOf(frame), backgrounds));

        Root.Backdrop();
        var sheet = Root.Column(20);
        var framed = sheet.Grid(96, 96, columns: 12);
        foreach (var frame in frames)
            framed.ClubEmblem(88).Show(new ClubData { border_id = frame, avatar_id = Emblems.GetRandomEmblem() });
        var symbols = sheet.Grid(80, 80, columns: 8);
        foreach (var emblem in Emblems.GetSpriteList()!)
            symbols.Icon(emblem, 72);
        Screenshot("art-club-emblems");
    }

    /// <summary>
    /// An empty avatar or "0" gives the star, while any other unknown avatar here gives no sprite.
    /// A background id that is a real key wins, even over the frame's pair. An empty id or "3"
    /// leads to the frame's pair, so club_frame_5 gives club_bg_5; "no_such_bg" gives club_bg_1
    /// although club_frame_3 is known.
    /// </summary>
    public static TheoryData<string, string, string, string?, string?, string?> Badges => new()
    {
        // avatar_id, border_id, bg_id -> emblem, frame, background keys (null: no sprite)
        { "", "", "", "club_emblem_star", "club_frame_1", "club_bg_1" },
        { "0", "club_frame_5", "3", "club_emblem_star", "club_frame_5", "club_bg_5" },
        { "club_emblem_moon", "club_frame_5", "", "club_emblem_moon", "club_frame_5", "club_bg_5" },
        { "not_an_emblem", "club_frame_2", "club_bg_9", null, "club_frame_2", "club_bg_9" },
        // A frame the collection lacks shows the first frame, yet its background is still derived from it.
        { "", "old_frame_7", "3", "club_emblem_star", "club_frame_1", "club_bg_1" },
        { "", "club_frame_12x", "", "club_emblem_star", "club_frame_1", "club_bg_1" },
        { "", "", "club_bg_4", "club_emblem_star", "club_frame_1", "club_bg_4" },
        { "", "club_frame_3", "no_such_bg", "club_emblem_star", "club_frame_3", "club_bg_1" },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void AStoredBadgeResolvesToItsThreeLayers(string avatar, string border, string bg, string? emblem, string? frame, string? background)
    {
        var club = new ClubData { avatar_id = avatar, border_id = border, bg_id = bg };
        // Assert.Same compares references, so the badge must hand out the collection's own sprite
        // object and not an equal one.
        Assert.Same(emblem is null ? null : Emblems.GetSpriteByKey(emblem), ClubBadge.GetEmblem(club));
        Assert.Same(Frames.GetSpriteByKey(frame), ClubBadge.GetFrame(club));
        Assert.Same(Backgrounds.GetSpriteByKey(background), ClubBadge.GetBg(club));
    }

    [Fact]
    public void ADerivedBackgroundThatExistsIsUsedEvenWhenItsFrameIsUnknown()
    {
        // "bg_frame_1" is no frame key, but read as a frame it pairs with "bg_bg_1"; only real background keys count.
        var club = new ClubData { border_id = "club_frame_7", bg_id = "3" };
        Assert.Same(Backgrounds.GetSpriteByKey("club_bg_7"), ClubBadge.GetBg(club));
        Assert.Equal("club_bg_7", ClubBadge.PairedBackgroundOf("club_frame_7"));
        // Each "frame" in the key is replaced, not just the first, and a null key gives an empty
        // string.
        Assert.Equal("bg_bg", ClubBadge.PairedBackgroundOf("frame_frame"));
        Assert.Equal("", ClubBadge.PairedBackgroundOf(null));
    }

    [Fact]
    public void TheSharedInstanceStaysUntilDisposedAndRandomKeysComeFromTheCollection()
    {
        var first = ClubEmblemFrameCollection.GetInstance();
        Assert.Same(first, ClubEmblemFrameCollection.GetInstance());
        // Dispose gives up the shared place, so the next GetInstance builds a new object with the
        // same keys in the same order.
        first.Dispose();
        var second = ClubEmblemFrameCollection.GetInstance();
        Assert.NotSame(first, second);
        Assert.Equal(first.GetSpriteKeys(), second.GetSpriteKeys());

        // The set of drawn keys must equal the whole set, so the 400 draws have to stay far above
        // the number of frames or chance alone could miss one.
        var drawn = Enumerable.Range(0, 400).Select(_ => second.GetRandomFrame()).ToHashSet();
        Assert.Equal(second.GetSpriteKeys()!.ToHashSet(), drawn);
        Assert.Contains(Backgrounds.GetRandomBG(), Backgrounds.GetSpriteKeys()!);
    }

    [Fact]
    public void AnEmptyCollectionGivesNoSpritesAndAnEmptyRandomKey()
    {
        // Built directly and not through GetInstance, so it has no entries and the shared instance
        // is left alone.
        var empty = new ClubEmblemCollection();
        Assert.Equal("", empty.GetRandomEmblem());
        Assert.Null(empty.GetSpriteByKey("club_emblem_star"));
    }
}
