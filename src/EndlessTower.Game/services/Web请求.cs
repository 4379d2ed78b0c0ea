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
    internal const string 宿主名称 = "Web请求协程启动器";
    internal const string 表单类型 = "application/x-www-form-urlencoded";

    private static readonly HttpClient s_客户端 = 创建客户端();
    private static readonly object s_关闭锁 = new();
    private static readonly Action s_退出时取消 = 取消全部;
    private static CancellationTokenSource s_关闭 = new();
    private static GameEngine? s_所属引擎;
    private static int s_进行中;
    private static 协程宿主? 协程启动器;

    // Requests whose network work has not finished yet (cancelled ones included until they unwind).
    internal static int 进行中请求数 => Volatile.Read(ref s_进行中);

    public static Component 获取协程启动器()
    {
        GameEngine engine = GameEngine.Current;
        if (!ReferenceEquals(s_所属引擎, engine))
        {
            // The application closing disposes its engine; nothing should still be talking to a server then.
            s_所属引擎?.Quitting -= s_退出时取消;
            engine.Quitting += s_退出时取消;
            s_所属引擎 = engine;
        }

        if (协程启动器 is null || !Node.IsAlive(协程启动器.Node) || 协程启动器.Node.OwnerScene != engine.Scene)
        {
            // No rectangle and no canvas: the object is never drawn and never hit by the pointer.
            var 对象 = new Node(宿主名称);
            engine.Scene.AddRoot(对象);
            对象.Persistent = true;
            协程启动器 = 对象.AddComponent<协程宿主>();
        }

        return 协程启动器;
    }

    public static void 发起Get请求(string url, Action<string>? 请求完成回调)
    {
        开始(HttpMethod.Get, url, null, 请求完成回调, "GET请求错误: ");
    }

    public static void 发起Post请求(string url, string 提交数据, Action<string>? 请求完成回调)
    {
        开始(HttpMethod.Post, url, 提交数据 ?? "", 请求完成回调, "POST请求错误: ");
    }

    // Cancels every request in flight; later requests start on a fresh token.
    internal static void 取消全部()
    {
        lock (s_关闭锁)
        {
            s_关闭.Cancel();
            s_关闭.Dispose();
            s_关闭 = new CancellationTokenSource();
        }
    }

    internal static void 宿主已销毁(协程宿主 宿主)
    {
        if (ReferenceEquals(协程启动器, 宿主))
        {
            协程启动器 = null;
            取消全部();
        }
    }

    private static void 开始(HttpMethod method, string url, string? 提交数据, Action<string>? 回调, string 错误前缀)
    {
        GameEngine engine = GameEngine.Current;
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Error(错误前缀 + $"only http and https addresses are requested, not '{url}'");
            return;
        }

        Component 宿主 = 获取协程启动器();
        CancellationToken token;
        lock (s_关闭锁)
        {
            token = s_关闭.Token;
        }

        Task<请求结果> task = 发送(method, uri, 提交数据, token);
        宿主.StartRoutine(等待(task, 回调, 错误前缀));
    }

    private static IEnumerator 等待(Task<请求结果> task, Action<string>? 回调, string 错误前缀)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }

        // 发送 turns every failure into a result, so the task itself never faults.
        请求结果 结果 = task.Result;
        if (结果.已取消)
        {
            yield break;
        }

        if (结果.错误 is not null)
        {
            GameEngine.Current.Log.Error(错误前缀 + 结果.错误);
            yield break;
        }

        回调?.Invoke(结果.正文 ?? "");
    }

    // Sends, reads the whole body and releases the request and response whatever happens. Runs on the
    // thread pool; only the finished result crosses back to the main thread.
    private static async Task<请求结果> 发送(HttpMethod method, Uri uri, string? 提交数据, CancellationToken token)
    {
        Interlocked.Increment(ref s_进行中);
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (提交数据 is not null)
            {
                // The whole text is escaped, as the form body of a single field would be.
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(Uri.EscapeDataString(提交数据)));
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(表单类型);
            }

            using HttpResponseMessage response = await s_客户端.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new 请求结果(null, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd(), false);
            }

            string 正文 = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            return new 请求结果(正文, null, false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return new 请求结果(null, null, true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return new 请求结果(null, e.Message, false);
        }
        finally
        {
            Interlocked.Decrement(ref s_进行中);
        }
    }

    private static HttpClient 创建客户端()
    {
        // No time limit: a request lasts until it completes or the application closes.
        return new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }
}
