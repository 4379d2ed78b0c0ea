using System.Collections;
using System.Net.Http.Headers;
using System.Text;
using EndlessTower.Engine;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.网络请求;

// Fire-and-forget GET and POST requests whose answer arrives as text on the main thread in a later
// frame. The network work runs on HttpClient's own tasks; the routine on the hidden host only looks each
// frame whether it has finished, so no frame ever waits for the network. Failures are logged and the
// caller is simply not called back.
public static class Web请求
{
    internal const string HostName = "Web请求协程启动器";
    internal const string FormContentType = "application/x-www-form-urlencoded";

    private static readonly HttpClient s_client = CreateClient();
    private static readonly object s_shutdownLock = new();
    private static readonly Action s_cancelOnExit = CancelAll;
    private static CancellationTokenSource s_shutDown = new();
    private static GameEngine? s_owningEngine;
    private static int s_inFlight;
    private static RoutineHost? 协程启动器;

    // Requests whose network work has not finished yet (cancelled ones included until they unwind).
    internal static int InFlightCount => Volatile.Read(ref s_inFlight);

    public static Component 获取协程启动器()
    {
        GameEngine engine = GameEngine.Current;
        if (!ReferenceEquals(s_owningEngine, engine))
        {
            // The application closing disposes its engine; nothing should still be talking to a server then.
            s_owningEngine?.Quitting -= s_cancelOnExit;
            engine.Quitting += s_cancelOnExit;
            s_owningEngine = engine;
        }

        if (协程启动器 is null || !Node.IsAlive(协程启动器.Node) || 协程启动器.Node.OwnerScene != engine.Scene)
        {
            // No rectangle and no canvas: the object is never drawn and never hit by the pointer.
            var 对象 = new Node(HostName);
            engine.Scene.AddRoot(对象);
            对象.Persistent = true;
            协程启动器 = 对象.AddComponent<RoutineHost>();
        }

        return 协程启动器;
    }

    public static void 发起Get请求(string url, Action<string>? 请求完成回调)
    {
        StartRequest(HttpMethod.Get, url, null, 请求完成回调, "GET请求错误: ");
    }

    public static void 发起Post请求(string url, string 提交数据, Action<string>? 请求完成回调)
    {
        StartRequest(HttpMethod.Post, url, 提交数据 ?? "", 请求完成回调, "POST请求错误: ");
    }

    // Cancels every request in flight; later requests start on a fresh token.
    internal static void CancelAll()
    {
        lock (s_shutdownLock)
        {
            s_shutDown.Cancel();
            s_shutDown.Dispose();
            s_shutDown = new CancellationTokenSource();
        }
    }

    internal static void HostDestroyed(RoutineHost 宿主)
    {
        if (ReferenceEquals(协程启动器, 宿主))
        {
            协程启动器 = null;
            CancelAll();
        }
    }

    private static void StartRequest(HttpMethod method, string url, string? 提交数据, Action<string>? 回调, string 错误前缀)
    {
        GameEngine engine = GameEngine.Current;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Error(错误前缀 + $"only http and https addresses are requested, not '{url}'");
            return;
        }

        Component 宿主 = 获取协程启动器();
        CancellationToken token;
        lock (s_shutdownLock)
        {
            token = s_shutDown.Token;
        }

        Task<RequestResult> task = Send(method, uri, 提交数据, token);
        宿主.StartRoutine(WaitForResult(task, 回调, 错误前缀));
    }

    private static IEnumerator WaitForResult(Task<RequestResult> task, Action<string>? 回调, string 错误前缀)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }

        // Send turns every failure into a result, so the task itself never faults.
        RequestResult 结果 = task.Result;
        if (结果.Cancelled)
        {
            yield break;
        }

        if (结果.Error is not null)
        {
            GameEngine.Current.Log.Error(错误前缀 + 结果.Error);
            yield break;
        }

        回调?.Invoke(结果.Body ?? "");
    }

    // Sends, reads the whole body and releases the request and response whatever happens. Runs on the
    // thread pool; only the finished result crosses back to the main thread.
    private static async Task<RequestResult> Send(HttpMethod method, Uri uri, string? 提交数据, CancellationToken token)
    {
        Interlocked.Increment(ref s_inFlight);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (提交数据 is not null)
            {
                // The whole text is escaped, as the form body of a single field would be.
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(Uri.EscapeDataString(提交数据)));
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(FormContentType);
            }

            using HttpResponseMessage response = await s_client.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new RequestResult(null, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), false);
            }

            string body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            return new RequestResult(body, null, false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return new RequestResult(null, null, true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return new RequestResult(null, e.Message, false);
        }
        finally
        {
            Interlocked.Decrement(ref s_inFlight);
        }
    }

    private static HttpClient CreateClient()
    {
        // No time limit: a request lasts until it completes or the application closes.
        return new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }
}
