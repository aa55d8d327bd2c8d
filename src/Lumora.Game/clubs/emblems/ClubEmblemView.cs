using MorviServices.Social.Clubs;

namespace Morvi.Clubs;

/// <summary>A club's badge: its background, frame and emblem stacked in one square.</summary>
public sealed class ClubEmblemView : Component
{
    public required Image Bg { get; init; }

    public required Image Frame { get; init; }

    public required Image Emblem { get; init; }

    /// <summary>Shows a stored club's badge.</summary>
    public void Show(ClubData club) => Show(ClubBadge.GetBg(club), ClubBadge.GetFrame(club), ClubBadge.GetEmblem(club));

    public void Show(Sprite? bg, Sprite? frame, Sprite? emblem)
    {
        Bg.Sprite = bg;
        Frame.Sprite = frame;
        Emblem.Sprite = emblem;
    }
}

public static class ClubEmblemKit
{
    /// <summary>An empty badge of the given size; fill it with <see cref="ClubEmblemView.Show(ClubData)"/>.</summary>
    public static ClubEmblemView ClubEmblem(this IHasNode parent, float size)
    {
        var root = parent.Spot("ClubEmblem").Size(size).Untouchable();
        var bg = root.Picture().Named("Bg").Fill();
        var frame = root.Picture().Named("Frame").Fill();
        var emblem = root.Picture().Named("Emblem").Fill();
        return root.Add(new ClubEmblemView { Bg = bg, Frame = frame, Emblem = emblem });
    }
}
