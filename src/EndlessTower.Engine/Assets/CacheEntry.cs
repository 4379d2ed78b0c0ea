namespace EndlessTower.Engine.Assets;

/// <summary>
/// A cached asset: held strongly until <see cref="AssetStore.UnloadUnused"/>, then weakly, so whoever still
/// uses it keeps it alive and gets the same object from the next load.
/// </summary>
internal sealed class CacheEntry
{
    private readonly WeakReference<object> _weak;
    private object? _strong;

    public CacheEntry(object asset)
    {
        _strong = asset;
        _weak = new WeakReference<object>(asset);
    }

    public bool IsAlive => _strong is not null || _weak.TryGetTarget(out _);

    public object? Get()
    {
        if (_strong is null && _weak.TryGetTarget(out var target))
        {
            _strong = target;
        }

        return _strong;
    }

    public void Release() => _strong = null;
}
