/*
 * Hands out copies of a template from a first-in, first-out queue; objects taken out are not
 * tracked, so callers must return them.
 */
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Idle instances of one layout template, kept inactive under one node.
public sealed class 对象池
{
    public string 名称;
    public LayoutTemplate 预制体;
    public int 大小;

    private readonly Queue<Node> 容器 = new();
    private readonly Node 父级;

    public 对象池(string 对象池名称, int 对象池大小, Node 对象池父级, LayoutTemplate 预制体缓存)
    {
        名称 = 对象池名称;
        大小 = 对象池大小;
        父级 = 对象池父级;
        预制体 = 预制体缓存;
        // Must come last: filling reads the fields set above.
        填充容器();
    }

    internal int IdleCount => 容器.Count;

    public void 填充容器()
    {
        while (容器.Count < 大小)
        {
            Node instance = GameEngine.Current.Assets.Instantiate(预制体, null);
            instance.SetParent(父级, keepWorldPosition: true);
            instance.SetActive(false);
            容器.Enqueue(instance);
        }
    }

    // The object comes out inactive; the caller activates and places it.
    public Node 取出对象()
    {
        if (容器.Count == 0)
        {
            // With size 10, the eleventh object taken without a return builds ten more; with size
            // 0 nothing is built and Dequeue throws.
            填充容器();
        }

        return 容器.Dequeue();
    }

    public void 存入对象(Node 对象)
    {
        对象.SetActive(false);
        容器.Enqueue(对象);
        对象.SetParent(父级, keepWorldPosition: true);
    }

    public void 检测容器大小()
    {
        // Returns can exceed the size: 13 idle at size 10 destroys the three idle longest.
        while (容器.Count > 大小)
        {
            容器.Dequeue().Destroy();
        }
    }
}
