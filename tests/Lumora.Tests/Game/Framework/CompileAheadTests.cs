using Lumora.Engine;
using Lumora.Platform;
using Morvi.Framework;

namespace Lumora.Tests.Game.Framework;

public sealed class CompileAheadTests
{
    // The launch prepares these on a thread of its own, where an exception it did not expect would end the game.
    [Fact]
    public void EveryMethodOfTheGamesOwnCodeCanBePreparedAhead()
    {
        foreach (var assembly in new[] { typeof(GameApp).Assembly, typeof(World).Assembly, typeof(Device).Assembly })
        {
            var (prepared, refused) = CompileAhead.Prepare(assembly);
            Assert.True(prepared > 500, $"{assembly.GetName().Name}: only {prepared} methods prepared.");
            Assert.Equal(0, refused);
        }
    }
}
