using System.Reflection;
using System.Runtime.CompilerServices;
using Morvi.RaceUI;
using Morvi.TableGame;

namespace Lumora.Tests.Game.Race;

public sealed class WorldBoundTests
{
    // What a round leaves behind goes with its world, so that a game launched again begins its rounds afresh rather than on the
    // last run's leftovers: none of these keeps a static that can change.
    [Theory]
    [InlineData(typeof(RoundResult))]
    [InlineData(typeof(AwayWinnings))]
    [InlineData(typeof(UITableGameStateManager))]
    [InlineData(typeof(TableGameSessionManager))]
    [InlineData(typeof(TableGamePlayerBets))]
    [InlineData(typeof(SeatRound))]
    [InlineData(typeof(UIStreamSwitchBoard))]
    public void ARoundKeepsNothingBeyondItsWorld(Type type)
    {
        const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The compiler's own caches of lambdas are left out.
        var kept = type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).Prepend(type)
            .Where(owner => !owner.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(owner => owner.GetFields(Statics))
            .Where(field => !field.IsLiteral && !(field.IsInitOnly && IsUnchanging(field.FieldType)))
            .Select(field => $"{field.DeclaringType?.Name}.{field.Name}");
        Assert.Empty(kept);
    }

    private static bool IsUnchanging(Type type) => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(TimeSpan);
}
