using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace EndlessTower.Game.ScreenTests.Services;

// A small HTTP server on 127.0.0.1 for the request tests:
//   /ok      200 with a text body            /empty   200 with no body
//   /missing 404                              /echo    200, body = what was posted
//   /slow    200 "slow", answered only after ReleaseSlow()
// Every request is written down with its method, content type and raw body.
internal sealed class LoopbackServer : IDisposable
{
    public const string OkBody = "你好, tower";

    private readonly HttpListener _listener;
    private readonly TaskCompletionSource _slowGate = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task _loop;

    public LoopbackServer()
    {
        // The free port is given back before the listener binds it, so on a busy machine another process can take
        // it in between; then another port is tried.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener.Close();
            }
        }

        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public ConcurrentQueue<(string Method, string Path, string? ContentType, string Body)> Received { get; } = new();

    public TaskCompletionSource SlowArrived { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource SlowFinished { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void ReleaseSlow() => _slowGate.TrySetResult();

    // A port nothing listens on (taken and given back at once), for the refused-connection case.
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        ReleaseSlow();
        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        string body = await reader.ReadToEndAsync();
        string path = request.Url!.AbsolutePath;
        Received.Enqueue((request.HttpMethod, path, request.ContentType, body));
        HttpListenerResponse response = context.Response;
        try
        {
            switch (path)
            {
                case "/ok":
                    await WriteAsync(response, 200, OkBody);
                    break;
                case "/empty":
                    await WriteAsync(response, 200, "");
                    break;
                case "/echo":
                    await WriteAsync(response, 200, body);
                    break;
                case "/slow":
                    SlowArrived.TrySetResult();
                    await _slowGate.Task;
                    await WriteAsync(response, 200, "slow");
                    break;
                default:
                    await WriteAsync(response, 404, "not here");
                    break;
            }
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away (a cancelled request): nothing to answer.
        }
        finally
        {
            if (path == "/slow")
            {
                SlowFinished.TrySetResult();
            }
        }
    }

    private static async Task WriteAsync(HttpListenerResponse response, int status, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        response.Close();
    }
}
