/*
 * Fills the arrival banner with a player's name, title, picture and border, and shows the one
 * background that belongs to the kind of player. UIRecognitionManager calls Setup before it
 * activates the node.
 */
using Morvi.Chat;

namespace Morvi.Leaderboards;

/// <summary>The banner for a special player who has come to the table.</summary>
public sealed class UIRecognition : UIOnScreenNotification
{
    /// <summary>
    /// Indexed by the number of the SpecialPlayer, so the order matters. An undefined kind could
    /// throw here, and the manager checks with Enum.IsDefined first.
    /// </summary>
    private static readonly string[] Titles =
        ["VIP 1", "VIP 2", "VIP 3", "THE SPONSOR", "NUMBER ONE TIPPER", "THE SUGAR DADDY", "LUMORA CHAMPION", "LUMORA ROYALTY"];

    public required Text userName { get; init; }

    public required Text titleText { get; init; }

    public required Image profilePicture { get; init; }

    public required Image profileBorder { get; init; }

    /// <summary>One for each kind of special player, in their order.</summary>
    public required IReadOnlyList<Node> backgroundImages { get; init; }

    public SpecialPlayer type { get; private set; }

    public void Setup(string? name, string? avatar, string? border, SpecialPlayer kind)
    {
        type = kind;
        userName.Value = name ?? "";
        titleText.Value = Titles[(int)kind];
        // Slashes become backslashes for the picture lookup only, so "a/b" is passed as "a\b"
        // while the label keeps the name as given.
        GetAvatar(name?.Replace('/', '\\'), avatar);
        profileBorder.ShowBorder(border);
        foreach (var (index, background) in backgroundImages.Index())
            background.Active = index == (int)kind;
    }

    private void GetAvatar(string? owner, string? avatar) => profilePicture.ShowAvatar(avatar, owner, "Profile-Images/{0}", UIScenes.IN_GAME, owner);
}
