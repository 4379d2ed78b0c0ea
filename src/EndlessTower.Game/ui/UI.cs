using System.Collections;
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Owner of the canvas and its five layers; also a registry of panels opened by path and timed UI moves,
// and the Esc key of every screen (UI.返回键.cs).
public sealed partial class UI : 继承单例<UI>
{
    public const int LayerCount = 5;

    public Node 画布 = null!;
    public Node[] 图层 = [];

    private readonly Dictionary<string, 面板> UI脚本字典 = new();

    public void 初始化(Node 画布对象)
    {
        画布 = 画布对象;
        图层 = new Node[LayerCount];
        自适应分辨率();
        for (int i = 0; i < LayerCount; i++)
        {
            图层[i] = 画布.GetChild(i);
        }

        SubscribeBackKey();
    }

    public void 自适应分辨率()
    {
        CanvasScaler? scaler = 画布.GetComponent<CanvasScaler>();
        if (scaler is null)
        {
            return;
        }

        // Tall phones (narrower than 1:2) scale by width so nothing is cut off at the sides.
        float ratio = (float)Engine.Screen.Width / Engine.Screen.Height;
        scaler.MatchWidthOrHeight = ratio >= 0.5f ? 1f : 0f;
    }

    public void 创建面板UI<T>(string 路径, int 图层索引, Action<T?>? 回调)
        where T : 面板
    {
        if (FindRegistered(路径) is { } registered)
        {
            registered.显示();
            回调?.Invoke(registered as T);
            return;
        }

        Node layer = 图层[图层索引];
        加载.单例.实例(路径, layer, instance =>
        {
            instance.Name = 路径;
            if (instance.Rect is { } rect)
            {
                rect.AnchoredPosition = Vector2.Zero;
                rect.OffsetMin = Vector2.Zero;
                rect.OffsetMax = Vector2.Zero;
            }

            instance.LocalScale = Vector3.One;
            T? panel = instance.GetComponent<T>();
            回调?.Invoke(panel);
            if (panel is not null)
            {
                UI脚本字典[路径] = panel;
            }
        });
    }

    public T? 获取UI脚本<T>(string 名称)
        where T : 面板
    {
        return FindRegistered(名称) as T;
    }

    public void 销毁面板UI(string 路径)
    {
        if (UI脚本字典.Remove(路径, out 面板? panel) && Node.IsAlive(panel.Node))
        {
            panel.销毁();
        }
    }

    public void 销毁全部UI()
    {
        foreach (面板 panel in UI脚本字典.Values)
        {
            if (Node.IsAlive(panel.Node))
            {
                panel.销毁();
            }
        }

        UI脚本字典.Clear();
    }

    // A panel that closed itself leaves its entry behind; dropping it here means a second open of the
    // same path loads a fresh panel instead of addressing a destroyed one.
    private 面板? FindRegistered(string 路径)
    {
        if (!UI脚本字典.TryGetValue(路径, out 面板? panel))
        {
            return null;
        }

        if (!Node.IsAlive(panel.Node))
        {
            UI脚本字典.Remove(路径);
            return null;
        }

        return panel;
    }

    public float 计算UI距离(RectTransform UI1, RectTransform UI2)
    {
        Vector3 a = UI1.TransformPoint(new Vector3(UI1.Rect.Center, 0));
        Vector3 b = UI2.TransformPoint(new Vector3(UI2.Rect.Center, 0));
        return Vector3.Distance(a, b);
    }

    public void 移动UI(RectTransform UI元素, Vector3 目标位置, float 移动时间, Action? 完成回调)
    {
        StartMove(UI元素, UI元素.LocalPosition, 目标位置, 移动时间, 完成回调);
    }

    public void 移动UI到目标位置(RectTransform UI元素, Vector3 起始位置, Vector3 目标位置, float 移动时间, Action? 完成回调)
    {
        UI元素.LocalPosition = 起始位置;
        StartMove(UI元素, 起始位置, 目标位置, 移动时间, 完成回调);
    }

    private void StartMove(RectTransform element, Vector3 start, Vector3 target, float duration, Action? done)
    {
        if (duration <= 0)
        {
            element.LocalPosition = target;
            done?.Invoke();
            return;
        }

        StartRoutine(Move(element, start, target, duration, done));
    }

    private IEnumerator Move(RectTransform element, Vector3 start, Vector3 target, float duration, Action? done)
    {
        float elapsed = 0;
        while (elapsed < duration)
        {
            // Scaled time on purpose: a paused time scale pauses the move.
            elapsed += Engine.Time.DeltaTime;
            float t = Math.Clamp(elapsed / duration, 0f, 1f);
            element.LocalPosition = start + ((target - start) * t);
            yield return null;
        }

        element.LocalPosition = target;
        done?.Invoke();
    }
}
