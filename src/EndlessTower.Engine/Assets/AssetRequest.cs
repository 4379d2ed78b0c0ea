namespace EndlessTower.Engine.Assets;

/// <summary>
/// An asynchronous load under way. The file is read and decoded on a background task; the request becomes
/// done on the main thread, during the frame after the one it was made in at the earliest. Yield it from a
/// routine to wait for it.
/// </summary>
public abstract class AssetRequest : Timing.IYieldInstruction
{
    private protected AssetRequest(string path, int requestedInFrame)
    {
        Path = path;
        RequestedInFrame = requestedInFrame;
    }

    /// <summary>The asset path asked for.</summary>
    public string Path { get; }

    /// <summary>Whether the load has finished (with an asset, without one, or with an error).</summary>
    public bool IsDone { get; private protected set; }

    /// <summary>Why the asset exists but could not be loaded; null when it loaded or is simply missing.</summary>
    public Exception? Error { get; private protected set; }

    /// <summary>The loaded asset as an object; null until done, and when missing or failed.</summary>
    public abstract object? UntypedAsset { get; }

    /// <summary>Routine support: keep waiting while not done.</summary>
    public bool KeepWaiting => !IsDone;

    internal int RequestedInFrame { get; }

    internal Task<object>? Work { get; set; }

    internal (string Relative, AssetKind Kind)? File { get; set; }

    internal abstract void Finish(object? asset, Exception? error, Action<Exception> reportHandlerFailure);
}
