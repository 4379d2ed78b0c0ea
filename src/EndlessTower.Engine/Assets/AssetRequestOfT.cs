namespace EndlessTower.Engine.Assets;

/// <summary>An asynchronous load of an asset of kind <typeparamref name="T"/>.</summary>
public sealed class AssetRequest<T> : AssetRequest
    where T : class
{
    private Action<AssetRequest<T>>? _completed;

    internal AssetRequest(string path, int requestedInFrame)
        : base(path, requestedInFrame)
    {
    }

    /// <summary>The loaded asset; null until done, and when the path is missing or the load failed.</summary>
    public T? Asset { get; private set; }

    /// <inheritdoc/>
    public override object? UntypedAsset => Asset;

    /// <summary>
    /// Called on the main thread when the request is done. Subscribing to a request that is already done
    /// calls the handler at once.
    /// </summary>
    public event Action<AssetRequest<T>> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal override void Finish(object? asset, Exception? error, Action<Exception> reportHandlerFailure)
    {
        Asset = asset as T;
        Error = error;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null)
        {
            return;
        }

        // One failing continuation must not keep the others from running.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AssetRequest<T>>)handler)(this);
            }
            catch (Exception e)
            {
                reportHandlerFailure(e);
            }
        }
    }
}
