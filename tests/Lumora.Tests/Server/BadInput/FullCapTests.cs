using Lumora.Server;
using Lumora.Server.Accounts;

namespace Lumora.Tests.Server.BadInput;

/// <summary>Sign-ups while a flood holds the cap on new identities that all callers share: ten here, one earned back a minute.</summary>
public sealed class FullCapTests : ServerTest
{
    private static readonly Limit Cap = new("new identities", 10, TimeSpan.FromMinutes(10), "TooManyIdentities", Burst: 10);

    protected override ServerSettings Configure(ServerSettings settings) => settings.With(new IdentitySettings { NewIdentities = Cap });

    // A game asks again for as long as the cap is full. Each sign-up that the cap refuses is refused before its password is hashed,
    // and takes nothing of the bound on sign-ups, so however often it was asked for, it is made as soon as there is room.
    [Fact]
    public async Task A_sign_up_refused_for_now_costs_nothing_however_often_it_is_asked_for_and_is_made_once_there_is_room()
    {
        for (int made = 0; made < Cap.Most; made++)
            (await Server.NewGuest()).Ok();

        for (int asked = 0; asked < 40; asked++)
            Assert.Equal((429, "TooManyIdentities"), (await SignUp()).Refusal);

        Server.Server.Limits.Return(Cap, "", Cap.Most);
        (await SignUp()).Ok();

        Task<TestReply> SignUp() => Server.Anonymous.Post("/cloud/auth/email/sign_up", new { email = "ann@example.com", password = "the right one" });
    }
}
