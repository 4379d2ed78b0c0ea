namespace EndlessTower.Game;

// Named events with no argument or one argument. Records announce changes here without knowing
// who listens; the tower screen subscribes for as long as it lives.
public sealed class 事件 : 普通单例<事件>
{
    // A delegate is immutable, so the chain captured at the start of a raise is exactly the one
    // that runs: handlers added or removed by a handler take effect from the next raise. An empty
    // chain is kept as null under its name and has no signature of its own any more.
    private readonly Dictionary<string, Delegate?> 事件字典 = new();

    public void 添加事件(string 名称, Action 方法) => Add(名称, 方法);

    public void 添加事件<T>(string 名称, Action<T> 方法) => Add(名称, 方法);

    public void 移除事件(string 名称, Action 方法) => Remove(名称, 方法);

    public void 移除事件<T>(string 名称, Action<T> 方法) => Remove(名称, 方法);

    public void 触发事件(string 名称)
    {
        if (!事件字典.TryGetValue(名称, out Delegate? 链) || 链 is null)
        {
            return;
        }

        if (链 is not Action 处理)
        {
            throw SignatureMismatch(名称, 链.GetType(), typeof(Action));
        }

        处理();
    }

    public void 触发事件<T>(string 名称, T 参数)
    {
        if (!事件字典.TryGetValue(名称, out Delegate? 链) || 链 is null)
        {
            return;
        }

        // Exact type match: variance would let an Action<object> chain answer a raise with a string.
        if (链.GetType() != typeof(Action<T>))
        {
            throw SignatureMismatch(名称, 链.GetType(), typeof(Action<T>));
        }

        ((Action<T>)链)(参数);
    }

    public void 清除事件() => 事件字典.Clear();

    private void Add(string 名称, Delegate 方法)
    {
        ArgumentNullException.ThrowIfNull(方法);
        if (事件字典.TryGetValue(名称, out Delegate? 链) && 链 is not null)
        {
            if (链.GetType() != 方法.GetType())
            {
                throw SignatureMismatch(名称, 链.GetType(), 方法.GetType());
            }

            事件字典[名称] = Delegate.Combine(链, 方法);
        }
        else
        {
            事件字典[名称] = 方法;
        }
    }

    private void Remove(string 名称, Delegate 方法)
    {
        if (!事件字典.TryGetValue(名称, out Delegate? 链) || 链 is null)
        {
            return;
        }

        if (链.GetType() != 方法.GetType())
        {
            throw SignatureMismatch(名称, 链.GetType(), 方法.GetType());
        }

        // Delegate.Remove takes out the last occurrence, which is the rule for handlers added twice.
        事件字典[名称] = Delegate.Remove(链, 方法);
    }

    private static InvalidCastException SignatureMismatch(string 名称, Type 已有, Type 给出) =>
        new($"事件 \"{名称}\" 的处理方法类型为 {已有}, 不能使用 {给出}");
}
