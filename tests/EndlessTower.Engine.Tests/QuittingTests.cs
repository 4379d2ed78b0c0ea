/*
 * Checks that Quitting fires on the first Dispose and not on the second, and that a throwing
 * handler is logged while the handler registered after it still runs.
 */
namespace EndlessTower.Engine.Tests;

public sealed class QuittingTests
{
    [Fact]
    public void Quitting_is_raised_once_when_the_engine_is_disposed_even_if_a_handler_throws()
    {
        var test = new TestEngine();
        int raised = 0;
        test.Engine.Quitting += () => throw new InvalidOperationException("handler broke");
        test.Engine.Quitting += () => raised++;

        test.Engine.Dispose();
        test.Engine.Dispose();

        Assert.Equal(1, raised);
        Assert.Contains(test.Engine.Log.Entries, e => e.Exception?.Message == "handler broke");
        test.Dispose();
    }
}
