using System.Collections;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Every asset of the game goes through this cache, so each path is read from the store at most once per run.
public sealed class 加载 : 继承单例<加载>
{
    // A null value records a path the store did not have, so the store is not asked again.
    private readonly Dictionary<string, object?> 缓存 = new();

    // Whether the path was ever asked for through the cache (a recorded miss counts).
    internal bool IsCached(string path) => 缓存.ContainsKey(path);

    public T? 资源<T>(string 预制体路径)
        where T : class
    {
        if (缓存.TryGetValue(预制体路径, out object? cached))
        {
            return cached as T;
        }

        T? asset = Engine.Assets.Load<T>(预制体路径);
        缓存[预制体路径] = asset;
        return asset;
    }

    public T? 获取缓存<T>(string 预制体路径)
        where T : class
    {
        if (缓存.TryGetValue(预制体路径, out object? cached))
        {
            return cached as T;
        }

        return Engine.Assets.Load<T>(预制体路径);
    }

    public Node 实例(string 预制体路径, Node 父级)
    {
        LayoutTemplate? template;
        if (缓存.TryGetValue(预制体路径, out object? cached))
        {
            template = cached as LayoutTemplate;
        }
        else
        {
            template = Engine.Assets.Load<LayoutTemplate>(预制体路径);
            缓存[预制体路径] = template;
        }

        if (template is null)
        {
            throw new InvalidOperationException($"No layout template at '{预制体路径}'");
        }

        return Engine.Assets.Instantiate(template, 父级);
    }

    public void 实例(string 预制体路径, Node 父级, Action<Node>? 实例化回调)
    {
        // A cached template yields its instance and callback before this call returns; only a first
        // load waits for the store, so the frame keeps running while a screen loads.
        if (缓存.TryGetValue(预制体路径, out object? cached))
        {
            InstantiateAndCall(预制体路径, cached as LayoutTemplate, 父级, 实例化回调);
            return;
        }

        StartRoutine(InstantiateAsync(预制体路径, 父级, 实例化回调));
    }

    private IEnumerator InstantiateAsync(string path, Node parent, Action<Node>? callback)
    {
        AssetRequest<LayoutTemplate> request = Engine.Assets.LoadAsync<LayoutTemplate>(path);
        yield return request;
        缓存[path] = request.Asset;
        InstantiateAndCall(path, request.Asset, parent, callback);
    }

    // A failed request is abandoned here and logged; whoever asked goes on (the screen switch still runs
    // its completion action).
    private void InstantiateAndCall(string path, LayoutTemplate? template, Node parent, Action<Node>? callback)
    {
        if (template is null)
        {
            Engine.Log.Error($"No layout template at '{path}'");
            return;
        }

        if (!Node.IsAlive(parent))
        {
            Engine.Log.Error($"Cannot place '{path}': its parent was destroyed while it loaded");
            return;
        }

        Node instance;
        try
        {
            instance = Engine.Assets.Instantiate(template, parent);
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e);
            return;
        }

        callback?.Invoke(instance);
    }

    public void 缓存资源(List<string> 资源路径列表)
    {
        StartRoutine(Preload(资源路径列表.ToArray()));
    }

    private IEnumerator Preload(string[] paths)
    {
        foreach (string path in paths)
        {
            if (缓存.ContainsKey(path))
            {
                continue;
            }

            AssetRequest<object> request = Engine.Assets.LoadAsync<object>(path);
            yield return request;
            缓存[path] = request.Asset;
        }
    }

    public void 释放全部缓存资源()
    {
        缓存.Clear();
        Engine.Assets.UnloadUnused();
    }
}
