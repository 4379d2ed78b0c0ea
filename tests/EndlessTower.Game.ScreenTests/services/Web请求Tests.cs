/*
 * Tests the GET and POST helper against a small local HTTP server, with the engine stepped by
 * hand. The network work runs on other threads, but callbacks and error lines are expected only
 * while the test thread steps frames. A typical test starts a request, steps until an answer or
 * error shows, then steps a few more frames to catch a second one. The server's slow path holds
 * its answer until released, which lets tests control overlap and cancellation. Server and engine
 * are made anew for each test and disposed after it.
 */
using System.Diagnostics;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Game.ScreenTests.UI;
using EndlessTower.Game.网络请求;

namespace EndlessTower.Game.ScreenTests.Services;

[Collection(GameStateCollection.Name)]
public sealed class Web请求Tests : IDisposable
{
    private readonly 测试引擎 _test = new();
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// The thread that builds the test instance and steps the engine; callbacks must run on it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;

    private GameEngine Engine => _test.Engine;

    [Theory]
    [InlineData("/ok", LoopbackServer.OkBody)]
    [InlineData("/empty", "")]
    public void A_successful_get_hands_the_body_to_the_callback_on_the_main_thread(string path, string expected)
    {
        var answers = new List<(string Text, int Thread)>();

        Web请求.发起Get请求(_server.Url(path), text => answers.Add((text, Environment.CurrentManagedThreadId)));

        // Even a fast local answer may not reach the callback before a frame is stepped.
        Assert.Empty(answers);
        Assert.True(StepUntil(() => answers.Count > 0));
        // The extra frames would bring out a callback that runs twice.
        Step(5);
        Assert.Equal([(expected, _mainThread)], answers);
        Assert.DoesNotContain(Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(false, "GET请求错误: ")]
    [InlineData(true, "POST请求错误: ")]
    public void An_error_status_is_logged_and_the_callback_is_not_called(bool post, string prefix)
    {
        bool called = false;
        string url = _server.Url("/missing");
        if (post)
        {
            Web请求.发起Post请求(url, "a=1", _ => called = true);
        }
        else
        {
            Web请求.发起Get请求(url, _ => called = true);
        }

        Assert.True(StepUntil(() => Errors().Any()));
        Step(5);
        string error = Assert.Single(Errors());
        Assert.StartsWith(prefix, error, StringComparison.Ordinal);
        Assert.Contains("404", error, StringComparison.Ordinal);
        Assert.False(called);
    }

    [Fact]
    public void A_refused_connection_is_logged_and_the_callback_is_not_called()
    {
        bool called = false;

        // FreePort gives its port back before returning, so nothing is expected to listen there
        // and the connection is refused.
        Web请求.发起Get请求($"http://127.0.0.1:{LoopbackServer.FreePort()}/ok", _ => called = true);

        Assert.True(StepUntil(() => Errors().Any()));
        Step(5);
        string error = Assert.Single(Errors());
        Assert.StartsWith("GET请求错误: ", error, StringComparison.Ordinal);
        // The line must hold a reason after the prefix, not the prefix alone.
        Assert.True(error.Length > "GET请求错误: ".Length);
        Assert.False(called);
    }

    [Fact]
    public void Two_requests_started_in_one_frame_complete_independently()
    {
        var slow = new List<string>();
        var fast = new List<string>();

        // The server holds this first request until ReleaseSlow, so the second can finish only if
        // requests do not wait for one another.
        Web请求.发起Get请求(_server.Url("/slow"), slow.Add);
        Web请求.发起Get请求(_server.Url("/ok"), fast.Add);

        Assert.True(StepUntil(() => fast.Count > 0));
        Assert.Empty(slow);
        _server.ReleaseSlow();
        Assert.True(StepUntil(() => slow.Count > 0));
        Step(5);
        Assert.Equal([LoopbackServer.OkBody], fast);
        Assert.Equal(["slow"], slow);
    }

    [Fact]
    public void A_post_sends_its_data_url_escaped_as_utf8_form_data()
    {
        // Mixes the cases that matter for escaping: characters beyond ASCII, the form separators =
        // and &, a plus, a space and a percent sign.
        const string data = "name=张三&x=1+2 %";
        string? echoed = null;

        Web请求.发起Post请求(_server.Url("/echo"), data, text => echoed = text);

        Assert.True(StepUntil(() => echoed is not null));
        var received = Assert.Single(_server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal(Web请求.FormContentType, received.ContentType);
        // The string is escaped as a whole, separators included: = becomes %3D, & becomes %26, +
        // becomes %2B and the space %20 rather than a plus. 张 becomes its three UTF-8 bytes,
        // %E5%BC%A0.
        Assert.Equal("name%3D%E5%BC%A0%E4%B8%89%26x%3D1%2B2%20%25", received.Body);
        Assert.Equal(received.Body, echoed);
        Assert.Equal(data, Uri.UnescapeDataString(received.Body));
    }

    /// <summary>
    /// Other schemes, a bare path and plain text. The bare path is one the server would answer, so
    /// it shows that no host is filled in.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/ok")]
    [InlineData("not an address")]
    [InlineData("javascript:alert(1)")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        bool called = false;

        Web请求.发起Get请求(url, _ => called = true);
        Web请求.发起Post请求(url, "x", _ => called = true);
        Step(5);

        // One error for each call, in call order, within the five frames above.
        Assert.Equal(2, Errors().Count());
        Assert.StartsWith("GET请求错误: ", Errors().First(), StringComparison.Ordinal);
        Assert.StartsWith("POST请求错误: ", Errors().Last(), StringComparison.Ordinal);
        Assert.False(called);
        // The log alone would not prove it; this shows that no request reached the server.
        Assert.Empty(_server.Received);
    }

    [Fact]
    public void The_host_is_one_hidden_persistent_root_made_again_after_it_was_destroyed()
    {
        Component host = Web请求.获取协程启动器();

        // A second call returns the same component, so requests share one host instead of adding a
        // node each time.
        Assert.Same(host, Web请求.获取协程启动器());
        Assert.Equal(Web请求.HostName, host.Node.Name);
        Assert.Null(host.Node.Parent);
        Assert.True(host.Node.Persistent);
        Assert.Null(host.Node.Rect);

        host.Node.Destroy();
        // The step lets the destruction take effect before the host is asked for again.
        Step();
        Component again = Web请求.获取协程启动器();
        Assert.NotSame(host, again);
        Assert.True(Node.IsAlive(again.Node));
    }

    [Fact]
    public void Closing_the_application_cancels_requests_in_flight()
    {
        bool called = false;
        Web请求.发起Get请求(_server.Url("/slow"), _ => called = true);
        // Waits until the server holds the request; cancelling earlier could stop it before it was
        // ever sent and test something else.
        Assert.True(StepUntil(() => _server.SlowArrived.Task.IsCompleted));

        Web请求.CancelAll();
        Step(3);
        _server.ReleaseSlow();
        // The server sets this whether its write succeeded or the client had gone, so the wait
        // ends in both cases.
        Assert.True(StepUntil(() => _server.SlowFinished.Task.IsCompleted));
        // Gives a late answer about 100 ms and 20 frames to reach the callback before its absence
        // is checked.
        for (int i = 0; i < 20; i++)
        {
            Step();
            Thread.Sleep(5);
        }

        Assert.False(called);
        // A cancelled request is not reported as an error.
        Assert.Empty(Errors());

        // Requests made after the close start on a fresh token.
        string? later = null;
        Web请求.发起Get请求(_server.Url("/ok"), text => later = text);
        Assert.True(StepUntil(() => later is not null));
    }

    [Fact]
    public void Disposing_the_engine_cancels_the_network_work_of_requests_in_flight()
    {
        // The counter is static, so requests left from other tests could be in it; the checks
        // compare with this value, not with zero.
        int before = Web请求.InFlightCount;
        Web请求.发起Get请求(_server.Url("/slow"), _ => { });
        Assert.True(StepUntil(() => _server.SlowArrived.Task.IsCompleted));
        Assert.Equal(before + 1, Web请求.InFlightCount);

        // The server never answers: only cancellation can end the request.
        Engine.Dispose();

        // Uses WaitFor because the engine is disposed and can no longer be stepped.
        Assert.True(WaitFor(() => Web请求.InFlightCount == before));
    }

    public void Dispose()
    {
        // Disposing the server also releases the slow path, so a request it still holds can end.
        _server.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// Evaluated anew at each use, so StepUntil sees lines logged since the last frame.
    /// </summary>
    private IEnumerable<string> Errors() => Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Polls without stepping the engine and gives up after 15 seconds, returning false so that the
    /// caller's assertion fails.
    /// </summary>
    private static bool WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    // Frames keep ticking while the network works on other threads; bounded so a fault fails instead of hanging.
    private bool StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15))
            {
                return false;
            }

            Engine.Step(1f / 60f);
            // The short sleep leaves time for the network threads; without it the loop would burn
            // through frames.
            Thread.Sleep(1);
        }

        return true;
    }
}
