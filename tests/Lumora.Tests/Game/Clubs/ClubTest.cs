using Lumora.Server.Clubs;
using Lumora.Tests.Game.Chat;

namespace Lumora.Tests.Game.Clubs;

/// <summary>The club screens' tests: chat and the club clients against the real server, whose clubs are arranged directly.</summary>
public abstract class ClubTest : ChatTest
{
    protected ClubRoster Roster => Server.Get<ClubRoster>();
}
