
/*
 * Pins down the contract of the event bus 事件.单例: handlers are chained by event name, run in order
 * and are removed one at a time. Each test adds handlers that write to _log, raises an event and
 * compares the log, so both the calls and their order are checked. The bus is shared by the whole
 * process, while _log is new for each test because xUnit builds a new instance of the class each
 * time.
 */
namespace EndlessTower.Game.ScreenTests.UI;

public sealed class EventBusTests : GameStateTest
{
    private readonly List<string> _log = new();

    private void A() => _log.Add("A");

    private void B() => _log.Add("B");

    private void Int(int v) => _log.Add("int:" + v);

    [Fact]
    public void HandlersRunInTheOrderTheyWereAdded()
    {
        事件.单例.添加事件("生命", A);
        事件.单例.添加事件("生命", B);
        事件.单例.添加事件("生命", A);

        事件.单例.触发事件("生命");

        Assert.Equal(["A", "B", "A"], _log);
    }

    [Fact]
    public void RemovingTakesOutTheLastOccurrenceOnly()
    {
        事件.单例.添加事件("生命", A);
        事件.单例.添加事件("生命", B);
        事件.单例.添加事件("生命", A);

        // Of A, B, A the last A goes. Taking out the first would leave B, A, and taking out both
        // would leave B alone.
        事件.单例.移除事件("生命", A);
        事件.单例.触发事件("生命");

        Assert.Equal(["A", "B"], _log);
    }

    [Fact]
    public void HandlersAreMatchedByReceiverAndOperation()
    {
        var other = new Receiver();
        事件.单例.添加事件("生命", A);
        事件.单例.添加事件("生命", other.A);

        // The first removal names the same method on another object, so it takes out other.A and
        // leaves this object's A. The next two find no match and must pass without an exception.
        事件.单例.移除事件("生命", other.A);
        事件.单例.移除事件("生命", B);
        事件.单例.移除事件("没有", A);
        事件.单例.触发事件("生命");

        Assert.Equal(["A"], _log);
        Assert.Equal(0, other.Count);
    }

    [Fact]
    public void AnEmptiedChainStaysAndRaisingItDoesNothing()
    {
        事件.单例.添加事件<int>("战斗结束", Int);
        事件.单例.移除事件<int>("战斗结束", Int);

        // Once its only handler is gone, the chain accepts a raise with an int and one without an
        // argument. A name that nobody subscribed to behaves the same.
        事件.单例.触发事件("战斗结束", 0);
        事件.单例.触发事件("战斗结束");
        事件.单例.触发事件("无人订阅");

        Assert.Empty(_log);
    }

    [Fact]
    public void TheArgumentReachesTheHandler()
    {
        事件.单例.添加事件<int>("战斗结束", Int);
        事件.单例.添加事件<bool>("升阶提示", v => _log.Add("bool:" + v));

        事件.单例.触发事件("战斗结束", 0);
        事件.单例.触发事件("升阶提示", false);

        Assert.Equal(["int:0", "bool:False"], _log);
    }

    [Fact]
    public void MismatchedSignaturesFailAtOnceAndChangeNothing()
    {
        事件.单例.添加事件<int>("战斗结束", Int);

        // While an int handler is in the chain, each raise, add or remove of another signature
        // throws. Even a long is refused, as no numeric conversion takes place.
        Assert.Throws<InvalidCastException>(() => 事件.单例.触发事件("战斗结束"));
        Assert.Throws<InvalidCastException>(() => 事件.单例.触发事件("战斗结束", true));
        Assert.Throws<InvalidCastException>(() => 事件.单例.触发事件<long>("战斗结束", 1L));
        Assert.Throws<InvalidCastException>(() => 事件.单例.添加事件("战斗结束", A));
        Assert.Throws<InvalidCastException>(() => 事件.单例.移除事件("战斗结束", A));
        Assert.Empty(_log);

        // Shows that the refused calls left the chain as it was: the int handler is still there,
        // once.
        事件.单例.触发事件("战斗结束", 1);
        Assert.Equal(["int:1"], _log);
    }

    [Fact]
    public void ChangesDuringARaiseTakeEffectFromTheNextRaise()
    {
        // Edits the chain while it is being raised. B is removed but still runs in this raise, and
        // the added A waits for the next one.
        void RemoveB()
        {
            _log.Add("removeB");
            事件.单例.移除事件("生命", B);
            事件.单例.添加事件("生命", A);
        }

        事件.单例.添加事件("生命", RemoveB);
        事件.单例.添加事件("生命", B);

        事件.单例.触发事件("生命");
        Assert.Equal(["removeB", "B"], _log);

        _log.Clear();
        事件.单例.移除事件("生命", RemoveB);
        事件.单例.触发事件("生命");
        Assert.Equal(["A"], _log);
    }

    [Fact]
    public void AFailingHandlerStopsTheRestAndReachesTheRaiser()
    {
        事件.单例.添加事件("生命", A);
        事件.单例.添加事件("生命", () => throw new InvalidOperationException("boom"));
        事件.单例.添加事件("生命", B);

        // The exception reaches the caller unwrapped. A ran before it and B, behind it, is
        // skipped.
        Assert.Throws<InvalidOperationException>(() => 事件.单例.触发事件("生命"));
        Assert.Equal(["A"], _log);
    }

    [Fact]
    public void ClearingEmptiesEveryChain()
    {
        事件.单例.添加事件("生命", A);
        事件.单例.添加事件<int>("战斗结束", Int);

        事件.单例.清除事件();
        事件.单例.触发事件("生命");
        // A handler without an argument can be added where an int handler stood, so clearing also
        // drops the signature the chain had.
        事件.单例.添加事件("战斗结束", B);
        事件.单例.触发事件("战斗结束");

        Assert.Equal(["B"], _log);
    }

    private sealed class Receiver
    {
        public int Count { get; private set; }

        public void A() => Count++;
    }
}
