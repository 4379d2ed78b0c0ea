/*
 * Routes take and return requests to the pool of that name, creating it on first use from a
 * template fetched through the asset loader.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Pools by name (a template's asset path); idle objects live under this persistent object, so they
// survive scene changes.
public sealed class 管理对象池 : 继承单例<管理对象池>
{
    private const int DefaultSize = 10;

    private readonly Dictionary<string, 对象池> 对象池字典 = new();

    public void 初始化(string 对象池名称, int 对象池大小)
    {
        if (!对象池字典.ContainsKey(对象池名称))
        {
            创建对象池(对象池名称, 对象池大小);
        }
    }

    public void 创建对象池(string 对象池名称, int 对象池大小)
    {
        LayoutTemplate template = 加载.单例.获取缓存<LayoutTemplate>(对象池名称)
            ?? throw new InvalidOperationException($"No layout template at '{对象池名称}' for a pool");
        对象池字典[对象池名称] = new 对象池(对象池名称, 对象池大小, Node, template);
    }

    /// <summary>
    /// The size counts only when the pool is created; an existing pool keeps its own.
    /// </summary>
    public 对象池 初始化对象池(string 对象池名称, int 对象池大小)
    {
        if (!对象池字典.TryGetValue(对象池名称, out 对象池? pool))
        {
            创建对象池(对象池名称, 对象池大小);
            pool = 对象池字典[对象池名称];
        }

        return pool;
    }

    public Node 取出对象(string 对象池名称)
    {
        return 初始化对象池(对象池名称, DefaultSize).取出对象();
    }

    public void 存入对象(string 对象池名称, Node 对象)
    {
        // Under an unknown name this first builds ten idle objects, then queues the returned one
        // as the eleventh.
        初始化对象池(对象池名称, DefaultSize).存入对象(对象);
    }
}
