using Velmora.Game;

namespace Velmora.Tests.game;

public sealed class GameOverWarmUpTests
{
    // The warm-up runs on a thread of its own, where one method that cannot be compiled ahead would
    // end the whole game: every listed type must go through, nested state machines included.
    [Fact]
    public void Every_listed_type_is_compiled_ahead_without_a_fault()
    {
        Assert.True(GameOverWarmUp.PrepareAll() > 300);
    }
}
