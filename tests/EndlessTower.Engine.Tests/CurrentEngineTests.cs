/*
 * Checks that the current engine is set by construction and cleared by disposal; it is
 * process-wide state, so the class joins a collection whose tests never overlap.
 */
namespace EndlessTower.Engine.Tests;

/// <summary>The game's singletons find their engine through <see cref="GameEngine.Current"/>.</summary>
[Collection(ProcessWideState.Name)]
public sealed class CurrentEngineTests
{
    [Fact]
    public void ConstructingMakesTheEngineCurrentAndDisposingClearsIt()
    {
        var h = new EngineHarness();
        Assert.Same(h.Engine, GameEngine.Current);
        h.Dispose();
        Assert.Throws<InvalidOperationException>(() => GameEngine.Current);
    }
}
