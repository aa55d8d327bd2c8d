/*
 * Declares the command line's options, hangs them on one root command and lets its action choose
 * between two ways to fly. With --journey it calls Flight.InJourney, which is given none of the
 * other options; otherwise Flight.Alone gets the setup, the data path, the window flag and the
 * opening commands. What Invoke returns is the process's exit code.
 */
using System.CommandLine;
using Lumora.Pilot;

var data = new Option<string>("--data") { Description = "Keep the game's and the server's data here instead of throwing it away" };
var sample = new Option<string>("--sample") { Description = "Run this sample, with any arguments after its name, instead of the game" };
var window = new Option<bool>("--window") { Description = "Show the sample in a real window, in real time, and read no commands" };
var lobby = new Option<bool>("--lobby") { Description = "Start signed in and in the lobby, as a player who knows the game" };
var table = new Option<bool>("--table") { Description = "Start like --lobby, and go on to the first table" };
var staging = new Option<bool>("--staging") { Description = "Run the staging build" };
var debug = new Option<bool>("--debug") { Description = "Run the debug build" };
var moderator = new Option<bool>("--moderator") { Description = "Run the moderator's build" };
// Without the option the seed is 1, so plain runs share one seed.
var seed = new Option<int>("--seed") { Description = "Seed the dice", DefaultValueFactory = _ => 1 };
var journey = new Option<bool>("--journey") { Description = "Keep time with the journey that started this", Hidden = true };

var command = new RootCommand("Plays the game without a window, one command a line. The command \"help\" lists the others.")
{
    data, sample, window, lobby, table, staging, debug, moderator, seed, journey,
};
command.SetAction(given =>
{
    // ExpectsErrors and ServerAddress have no option here and stay false and null, so
    // PilotSetup.For falls back to the server it is given.
    var setup = new PilotSetup
    {
        Sample = given.GetValue(sample),
        IsStaging = given.GetValue(staging),
        IsDebug = given.GetValue(debug),
        IsModerator = given.GetValue(moderator),
        Seed = given.GetValue(seed),
    };
    // The table is reached through the lobby, so --table wins over --lobby and holds both commands
    // in this order.
    string[] opening = given.GetValue(table) ? ["enter-lobby", "enter-table"] : given.GetValue(lobby) ? ["enter-lobby"] : [];
    return given.GetValue(journey)
        ? Flight.InJourney()
        : Flight.Alone(setup, given.GetValue(data), given.GetValue(window), opening);
});
return command.Parse(args).Invoke();
