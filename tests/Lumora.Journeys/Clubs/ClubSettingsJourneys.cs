/*
 * Edits an existing club as its leader: badge, description, and a new name that costs gems. Both
 * tests begin with Leading, which founds the club during launch, stores the player's and club's
 * ids, and opens the clubs screen. One then tries names the client must refuse before a rename
 * that is paid for, and the other is a single gem short and ends up in the shop.
 */
using Lumora.Server;
using Lumora.Server.Clubs;

namespace Lumora.Journeys.Clubs;

public sealed class ClubSettingsJourneys : Journey
{
    private string id = "";

    private string clubId = "";

    private ClubRoster Roster => Server.Get<ClubRoster>();

    /// <summary>
    /// Looked up anew at each use, so a check sees the club as the server has it now. It works once
    /// Leading has set the id.
    /// </summary>
    private Club Mine => Roster.Require(clubId);

    [Fact]
    public async Task TheLeaderChangesTheBadgeAndSettingsAndBuysANewName()
    {
        // The rename costs 50 gems, which leaves 10.
        var player = await Leading(gems: 60);
        await player.Click("EDIT CLUB");
        await player.WaitFor("CLUB SETTINGS");
        Assert.False(await player.Sees("Pay coins"));
        await player.Screenshot("clubs/edit");

        await player.Click("Edit badge");
        await player.WaitFor("CLUB BADGE");
        await player.Advance(2);
        await player.Click("club_emblem_rocket");
        await player.Click("FRAMES");
        await player.Advance(3.5);
        await player.Click("club_frame_7");
        await player.Screenshot("clubs/badge-picker");
        await player.Click("Badge done");
        await player.Fill("Club description", "Racing after midnight");
        await player.Click("Save club");
        await player.WaitUntilGone("CLUB SETTINGS");
        await player.WaitFor("Racing after midnight");
        // The emblem and frame come from the clicks above. The background was not clicked, yet it
        // must be club_bg_7.
        Assert.Equal(("club_emblem_rocket", "club_frame_7", "club_bg_7"), (Mine.Charter.Emblem, Mine.Charter.Frame, Mine.Charter.Background));

        await player.Click("EDIT CLUB");
        await player.Click("Rename club");
        await player.WaitFor("RENAME CLUB");
        // Six characters as typed but three once trimmed, so the refusal shows that outer spaces
        // do not count.
        await player.Fill("New club name", "  Owl ");
        await player.Click("Change name");
        await player.WaitFor("Minimum Character for a name should be at least 4 characters.");
        // Exactly four characters, which passes the length check and so reaches the check against
        // the old name.
        await player.Fill("New club name", "Owls");
        await player.Click("Change name");
        await player.WaitFor("New name cannot be the same as old name!");
        await player.Screenshot("clubs/name-change");

        await player.Fill("New club name", "  Dawn Patrol  ");
        await player.Click("Change name");
        await player.WaitUntilGone("RENAME CLUB");
        // Name and payment are awaited together, as either alone could be seen halfway through the
        // change.
        await player.WaitUntil(() => Mine.Name == "Dawn Patrol" && Wallet.Gems(id) == 10);
        Assert.False(await player.Sees("Processing"));
        Assert.Equal("Dawn Patrol", await player.Read("Club name"));
        await player.Click("Save club");
        await player.WaitFor("Dawn Patrol");
        // Saving the form after the rename must not charge for the name again.
        Assert.Equal(10, Wallet.Gems(id));
    }

    [Fact]
    public async Task ARenameWithoutEnoughGemsLeadsToTheGemShop()
    {
        var player = await Leading(gems: 49);
        await player.Click("EDIT CLUB");
        await player.Click("Rename club");
        await player.Fill("New club name", "Dawn Patrol");
        await player.Click("Change name");
        await player.WaitFor("ShopScene");
        Assert.False(await player.Sees("CLUB SETTINGS"));
        Assert.Equal(("Owls", 49L), (Mine.Name, Wallet.Gems(id)));
    }

    private async Task<GamePilot> Leading(long gems)
    {
        var player = await LaunchInLobby("leader", gems: gems, arrange: account =>
        {
            id = account;
            clubId = Roster.Found(new Club(Ids.New(), "Owls", new ClubCharter { Description = "Night racing" }), account).Id;
        });
        await player.Click("Clubs");
        await player.WaitFor("EDIT CLUB");
        return player;
    }
}
