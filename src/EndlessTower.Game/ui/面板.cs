using System.Collections;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Base of every screen: wires all buttons of the layout to 按钮点击 and caches every element by name,
// so screen code never walks the scene itself.
public class 面板 : Component
{
    protected Node 对象 = null!;
    protected RectTransform? 矩阵;
    protected Node 组件 = null!;

    private readonly Dictionary<string, Node> UI字典 = new();

    public 玩家? wj => 资源.单例.存档数据?.玩家;

    public 资源 zy => 资源.单例;

    public 游戏存档数据 cd => 资源.单例.存档数据!;

    // For screens that only open once a slot is chosen: without one the message names the screen.
    protected 玩家 CurrentPlayer => wj ?? throw new InvalidOperationException($"{PanelDescription} is open without a chosen save slot");

    private string PanelDescription => $"Panel '{Node.Name}' ({GetType().Name})";

    protected override void OnAttach()
    {
        对象 = Node;
        组件 = Node;
        矩阵 = Node.Rect;
        if (!ClicksComeFromParent)
        {
            获取所有按钮();
        }

        初始化();
    }

    // A child view inside another screen's layout hears its buttons through that screen, which receives every click
    // of its layout and hands the view's on; wiring them here too would act on each click twice.
    protected virtual bool ClicksComeFromParent => false;

    public virtual void 初始化()
    {
        foreach (Node node in 组件.DescendantsAndSelf())
        {
            UI字典.TryAdd(node.Name, node);
        }
    }

    public virtual void 初始化(List<string>? 集合)
    {
        if (集合 is null || 集合.Count == 0)
        {
            return;
        }

        StartRoutine(初始化缓存对象(new HashSet<string>(集合)));
    }

    private IEnumerator 初始化缓存对象(HashSet<string> 新集合)
    {
        yield return null;
        foreach (Node node in 组件.DescendantsAndSelf())
        {
            if (新集合.Contains(node.Name) && UI字典.TryAdd(node.Name, node))
            {
                新集合.Remove(node.Name);
                if (新集合.Count == 0)
                {
                    break;
                }
            }
        }
    }

    public void 获取所有按钮()
    {
        foreach (Button button in 组件.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // The name is read now on purpose: renaming the object later must not change what the screen hears.
            string name = button.Node.Name;
            button.OnClick.AddListener(() => 按钮点击(name));
        }
    }

    public Node 获取组件(string 组件名称)
    {
        if (UI字典.TryGetValue(组件名称, out Node? node))
        {
            return node;
        }

        throw new KeyNotFoundException($"{PanelDescription} has no element named '{组件名称}'");
    }

    public T? 获取组件<T>(string 组件名称)
        where T : class
    {
        Node node = 获取组件(组件名称);
        if (typeof(T) == typeof(Node))
        {
            return node as T;
        }

        if (typeof(T) == typeof(RectTransform))
        {
            return node.Rect as T;
        }

        return node.GetComponent<T>();
    }

    // The typed lookup for elements the screen cannot do without: a renamed or rebuilt layout element
    // fails here with the panel, the element and the missing kind, not later as a bare null dereference.
    protected T RequiredComponent<T>(string 组件名称)
        where T : class =>
        获取组件<T>(组件名称) ?? throw new InvalidOperationException($"{PanelDescription}: element '{组件名称}' has no {typeof(T).Name}");

    public virtual void 显示()
    {
        对象.SetActive(true);
        组件.SetAsLastSibling();
    }

    public virtual void 隐藏()
    {
        对象.SetActive(false);
    }

    public virtual void 销毁()
    {
        对象.Destroy();
    }

    public virtual void 按钮点击(string 按钮名称)
    {
        if (按钮名称 == "关闭")
        {
            销毁();
        }
    }

    // The button the Esc key presses while this screen is in front (its close or back button), or null
    // where Esc does nothing; UI.返回键.cs presses it only when a pointer could.
    public virtual string? BackKeyButton => null;

    public virtual void 更新文本()
    {
    }

    public void 设置四边(int 上, int 下, int 左, int 右)
    {
        if (矩阵 is null)
        {
            return;
        }

        矩阵.OffsetMin = new System.Numerics.Vector2(左, 下);
        矩阵.OffsetMax = new System.Numerics.Vector2(-右, -上);
    }
}
