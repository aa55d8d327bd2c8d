using Morvi.Accounts;
using MorviServices.Data;

namespace Lumora.Tests.Game.Accounts;

public sealed class NameTests : GameTest
{
    [Theory]
    [InlineData("    ", 0, "", "You cannot leave the name empty! Please input your preferred name.")]
    [InlineData("a@", 0, "", "You cannot use '@' or '#'.")]
    [InlineData(" Ann ", 0, "", "Minimum character for name should be at least 4 characters.")]
    [InlineData("oh SH1T", 0, "", "You cannot use profane words like <color=red>\"SH1T\"</color> in your name.")]
    [InlineData("Anna", 17, "17", "You must be 18 years old or above to play this game.")]
    [InlineData("Anna", 17, "", "")]
    [InlineData("Anna", 18, "18", "")]
    [InlineData("Anna", 0, "", "")]
    public void The_first_broken_rule_is_named(string name, int age, string ageText, string expected)
    {
        var change = new UserDataRequestBodyBuilder();
        var check = new NamePreChecking(change, ageText, checkAge: true);
        change.SetName(name);
        change.SetAge(age);
        bool isPaid = false;

        Assert.Equal((expected == "", expected), (check.PreSaveChecking(out string message, ref isPaid, name), message));
    }
}
