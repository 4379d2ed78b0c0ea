using System.Text;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// The asset store: files under one root folder, found by extension-less paths such as "UI/面板/选择存档".
/// The asset kind asked for picks the file: <see cref="LayoutTemplate"/> ".json", <see cref="Picture"/> ".png",
/// <see cref="SoundClip"/> ".wav", <see cref="TextAsset"/> ".txt", ".xml", ".json" or ".po" (a translation catalogue), and <see cref="object"/>
/// the first of ".json" (as a layout), ".png", ".wav", ".txt", ".xml" that exists.
/// Loaded assets are cached per file and kind, so a second load returns the same object without reading the file.
/// Loads run on the main thread; <see cref="LoadAsync{T}"/> reads on a background task and completes in
/// <see cref="CompletePending"/>, which the runner calls once per frame.
/// </summary>
public sealed partial class AssetStore
{
    private static readonly (string Extension, AssetKind Kind)[] s_layoutFiles = [(".json", AssetKind.Layout)];
    private static readonly (string Extension, AssetKind Kind)[] s_pictureFiles = [(".png", AssetKind.Picture)];
    private static readonly (string Extension, AssetKind Kind)[] s_soundFiles = [(".wav", AssetKind.Sound)];
    private static readonly (string Extension, AssetKind Kind)[] s_textFiles =
        [(".txt", AssetKind.Text), (".xml", AssetKind.Text), (".json", AssetKind.Text), (".po", AssetKind.Text)];
    private static readonly (string Extension, AssetKind Kind)[] s_anyFiles =
        [(".json", AssetKind.Layout), (".png", AssetKind.Picture), (".wav", AssetKind.Sound), (".txt", AssetKind.Text), (".xml", AssetKind.Text)];

    private readonly Dictionary<(string File, AssetKind Kind), CacheEntry> _cache = new();
    private readonly List<AssetRequest> _pending = new();
    private readonly List<AssetRequest> _finishing = new();
    private readonly EngineLog _log;
    private readonly Action<Exception> _reportContinuationFailure;
    private readonly DecodedAssetCache? _shared;
    private int _storeReads;
    private int _fileReads;
    private int _completionPasses;

    /// <summary>Creates a store over a folder.</summary>
    /// <param name="rootFolder">The folder holding the assets (for example the game's "assets" folder).</param>
    /// <param name="log">Where failed asynchronous loads and failing completion handlers are reported.</param>
    /// <param name="shared">Decoded files shared with the stores of other engines over the same folder; null reads every file itself.</param>
    public AssetStore(string rootFolder, EngineLog? log = null, DecodedAssetCache? shared = null)
    {
        _shared = shared;
        ArgumentException.ThrowIfNullOrEmpty(rootFolder);
        RootFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
        _log = log ?? new EngineLog();
        _reportContinuationFailure = e => _log.Exception(e, "asset load completion handler");
    }

    /// <summary>The folder the asset paths are relative to.</summary>
    public string RootFolder { get; }

    /// <summary>
    /// The current frame number, used so an asynchronous load never completes in the frame that asked for it.
    /// The runner sets it; without it each <see cref="CompletePending"/> call counts as one frame.
    /// </summary>
    public Func<int>? FrameSource { get; set; }

    // The scene of the engine that owns this store; layouts instantiated without a parent become its roots.
    internal Scene.Scene? RootScene { get; set; }

    /// <summary>How many load requests (synchronous or not, answered from the cache or not) the store has received.</summary>
    public int StoreReads => _storeReads;

    /// <summary>How many files have been read from disk.</summary>
    public int FileReads => Volatile.Read(ref _fileReads);

    /// <summary>How many asynchronous loads have not completed yet.</summary>
    public int PendingCount => _pending.Count;

    // For callers that step frames by hand (the tests' headless engines): waits, without running a frame, until the
    // background reads of every pending load have finished, so the next CompletePending completes them all however
    // slow the disk or the thread pool is. False when they have not finished within the timeout.
    internal bool WaitForReads(TimeSpan timeout) =>
        SpinWait.SpinUntil(() => _pending.TrueForAll(request => request.Work is null || request.Work.IsCompleted), timeout);

    /// <summary>
    /// Loads an asset. Returns null when the store has no file for the path and kind; throws
    /// <see cref="AssetException"/> (or <see cref="LayoutException"/>) when the file exists but is damaged.
    /// </summary>
    public T? Load<T>(string path)
        where T : class
    {
        _storeReads++;
        var found = Locate(path, FilesFor<T>());
        if (found is not { } file)
        {
            return null;
        }

        if (TryGetCached(file.Relative, file.Kind, out var cached))
        {
            return cached as T;
        }

        var asset = ReadAndDecode(path, file.Relative, file.Kind);
        _cache[(file.Relative, file.Kind)] = new CacheEntry(asset);
        return asset as T;
    }

    /// <summary>Loads an asset that must exist.</summary>
    /// <exception cref="AssetNotFoundException">The store has no file for the path; the message names the path.</exception>
    public T LoadRequired<T>(string path)
        where T : class
    {
        return Load<T>(path) ?? throw new AssetNotFoundException(path, KindName<T>(), Candidates(path, FilesFor<T>()));
    }

    /// <summary>Whether the store has a file for the path and kind (does not count as a read).</summary>
    public bool Exists<T>(string path)
        where T : class => Locate(path, FilesFor<T>()) is not null;

    /// <summary>
    /// Starts an asynchronous load. The request is done in a later frame, never inside this call: with the
    /// asset, with null when the path is missing, or with <see cref="AssetRequest.Error"/> when the file is damaged
    /// (also logged). A cached asset is not read again but still arrives in a later frame.
    /// </summary>
    public AssetRequest<T> LoadAsync<T>(string path)
        where T : class
    {
        _storeReads++;
        var request = new AssetRequest<T>(path, CurrentFrame());
        var found = Locate(path, FilesFor<T>());
        request.File = found;
        if (found is { } file && !TryGetCached(file.Relative, file.Kind, out _))
        {
            request.Work = Task.Run(() => ReadAndDecode(path, file.Relative, file.Kind));
        }

        _pending.Add(request);
        return request;
    }

    /// <summary>
    /// Completes the asynchronous loads whose work has finished and that were requested in an earlier frame,
    /// in request order, and runs their completion handlers. Main thread; the runner calls it once per frame.
    /// </summary>
    public void CompletePending()
    {
        var frame = CurrentFrame();
        _completionPasses++;
        if (_pending.Count == 0)
        {
            return;
        }

        // Handlers may start new loads; those join _pending and wait for a later frame.
        _finishing.Clear();
        for (var i = 0; i < _pending.Count; i++)
        {
            var request = _pending[i];
            if (request.RequestedInFrame < frame && (request.Work is null || request.Work.IsCompleted))
            {
                _finishing.Add(request);
                _pending.RemoveAt(i);
                i--;
            }
        }

        foreach (var request in _finishing)
        {
            Finish(request);
        }

        _finishing.Clear();
    }

    /// <summary>
    /// Creates the node tree of a layout template under <paramref name="parent"/> (when null, as a root of the scene
    /// of the engine that owns this store; a store of its own has no scene and needs a parent),
    /// with the template's own placement. Child templates and the pictures and sounds it names load through this
    /// store. Components attach once the whole tree is placed.
    /// </summary>
    /// <exception cref="LayoutException">The template (or one it uses) is wrong; the message names file and element.</exception>
    public Scene.Node Instantiate(LayoutTemplate template, Scene.Node? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        return LayoutInstantiator.Instantiate(this, template, parent);
    }

    /// <summary>Loads the layout template at <paramref name="path"/> and instantiates it.</summary>
    /// <exception cref="AssetNotFoundException">No layout file for the path.</exception>
    /// <exception cref="LayoutException">The template is wrong.</exception>
    public Scene.Node Instantiate(string path, Scene.Node? parent) => Instantiate(LoadRequired<LayoutTemplate>(path), parent);

    /// <summary>
    /// Lets go of cached assets nothing else holds: the cache keeps only weak references afterwards, so an
    /// asset still used (by an image, a sound channel, the game's own cache) is returned again by the next
    /// load, and one nobody holds is read from disk again.
    /// </summary>
    public void UnloadUnused()
    {
        var dead = new List<(string, AssetKind)>();
        foreach (var (key, entry) in _cache)
        {
            entry.Release();
            if (!entry.IsAlive)
            {
                dead.Add(key);
            }
        }

        foreach (var key in dead)
        {
            _cache.Remove(key);
        }
    }

    private void Finish(AssetRequest request)
    {
        object? asset = null;
        Exception? error = null;
        var found = request.File;
        if (request.Work is { } work)
        {
            if (work.IsCompletedSuccessfully)
            {
                asset = work.Result;
            }
            else
            {
                error = work.Exception?.InnerException ?? work.Exception;
                _log.Error($"asynchronous load of \"{request.Path}\" failed: {error?.Message}");
            }
        }

        if (found is { } file)
        {
            // A synchronous load that finished meanwhile wins, so every caller gets the same object.
            if (TryGetCached(file.Relative, file.Kind, out var cached))
            {
                asset = cached;
            }
            else if (asset is not null)
            {
                _cache[(file.Relative, file.Kind)] = new CacheEntry(asset);
            }
        }

        request.Finish(asset, error, _reportContinuationFailure);
    }

    private int CurrentFrame() => FrameSource?.Invoke() ?? _completionPasses;

    private bool TryGetCached(string file, AssetKind kind, out object? asset)
    {
        if (_cache.TryGetValue((file, kind), out var entry))
        {
            asset = entry.Get();
            if (asset is not null)
            {
                return true;
            }

            _cache.Remove((file, kind));
        }

        asset = null;
        return false;
    }

    private object ReadAndDecode(string path, string relativeFile, AssetKind kind)
    {
        var full = Path.Combine(RootFolder, relativeFile);
        return _shared is null ? ReadAndDecodeFile(path, full, relativeFile, kind) : _shared.GetOrDecode(full, kind, () => ReadAndDecodeFile(path, full, relativeFile, kind));
    }

    private object ReadAndDecodeFile(string path, string full, string relativeFile, AssetKind kind)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(relativeFile, $"cannot be read: {e.Message}", e);
        }
        finally
        {
            Interlocked.Increment(ref _fileReads);
        }

        return kind switch
        {
            AssetKind.Layout => LayoutParser.Parse(path, relativeFile, bytes),
            AssetKind.Picture => PngDecoder.Decode(path, bytes),
            AssetKind.Sound => WavDecoder.Decode(path, bytes),
            _ => new TextAsset(path, DecodeText(bytes)),
        };
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }

        return Encoding.UTF8.GetString(span);
    }

    private (string Relative, AssetKind Kind)? Locate(string path, (string Extension, AssetKind Kind)[] files)
    {
        ValidatePath(path);
        foreach (var (extension, kind) in files)
        {
            var relative = path + extension;
            if (File.Exists(Path.Combine(RootFolder, relative)))
            {
                return (relative, kind);
            }
        }

        return null;
    }

    private static string[] Candidates(string path, (string Extension, AssetKind Kind)[] files) =>
        Array.ConvertAll(files, f => path + f.Extension);

    private static void ValidatePath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);

        // Paths come from code and layout files; none may reach outside the store.
        if (path.StartsWith('/') || path.Contains('\\') || path.Contains('\0') || Path.IsPathRooted(path))
        {
            throw new ArgumentException($"asset path \"{path}\" must be relative, with '/' separators", nameof(path));
        }

        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                throw new ArgumentException($"asset path \"{path}\" has an empty, \".\" or \"..\" segment", nameof(path));
            }
        }
    }

    private static (string Extension, AssetKind Kind)[] FilesFor<T>()
        where T : class
    {
        if (typeof(T) == typeof(LayoutTemplate))
        {
            return s_layoutFiles;
        }

        if (typeof(T) == typeof(Picture))
        {
            return s_pictureFiles;
        }

        if (typeof(T) == typeof(SoundClip))
        {
            return s_soundFiles;
        }

        if (typeof(T) == typeof(TextAsset))
        {
            return s_textFiles;
        }

        if (typeof(T) == typeof(object))
        {
            return s_anyFiles;
        }

        throw new ArgumentException(
            $"the asset store has no assets of type {typeof(T).Name}; ask for LayoutTemplate, Picture, SoundClip, TextAsset or object");
    }

    private static string? KindName<T>() => typeof(T) == typeof(object) ? null : typeof(T).Name;
}
