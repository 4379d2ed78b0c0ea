/*
 * Exercises the asset store on a temporary folder: path lookup, caching, refusal of bad paths,
 * asynchronous loads and unloading. The constructor writes one file of each kind, and the store
 * reads its frame number from the _frame field. Asynchronous tests therefore follow one pattern:
 * request, await the background Work, change _frame, then call CompletePending, which is what
 * finishes requests. The FileReads counter shows whether a result came from disk or from the
 * cache.
 */
using System.Runtime.CompilerServices;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly EngineLog _log = new();
    private readonly AssetStore _store;
    /// <summary>
    /// The store reads this through the FrameSource lambda at the time of each call, so assigning
    /// it moves the store to another frame.
    /// </summary>
    private int _frame;

    public AssetStoreTests()
    {
        _root.Write("UI/图片/烤肠.png", Fixtures.Read("rgb8.png"));
        _root.Write("音乐/pata.wav", Fixtures.Read("stereo16.wav"));
        // Begins with a byte order mark, which the loaded text must not contain.
        _root.Write("XML/名字.xml", "\uFEFF<名字><姓>李</姓></名字>");
        _root.Write("UI/面板/设置.json", "{ \"name\": \"设置\", \"children\": [ { \"name\": \"返回\" } ] }");
        _store = new AssetStore(_root.Path, _log) { FrameSource = () => _frame };
    }

    public void Dispose()
    {
        _log.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void Paths_without_extension_find_the_file_of_the_asked_kind()
    {
        var picture = _store.Load<Picture>("UI/图片/烤肠");
        var sound = _store.Load<SoundClip>("音乐/pata");
        var text = _store.Load<TextAsset>("XML/名字");
        var layout = _store.Load<LayoutTemplate>("UI/面板/设置");

        Assert.Equal((3, 2), (picture!.Width, picture.Height));
        Assert.Equal(0.5f, sound!.LengthSeconds);
        Assert.Equal("<名字><姓>李</姓></名字>", text!.Text);
        Assert.Equal("返回", Assert.Single(layout!.Root.Children).Name);
        // Asking for object leaves the kind to the file that is found: the .png gives a Picture
        // and the .json a LayoutTemplate.
        Assert.IsType<Picture>(_store.Load<object>("UI/图片/烤肠"));
        Assert.IsType<LayoutTemplate>(_store.Load<object>("UI/面板/设置"));
    }

    [Fact]
    public void A_second_load_is_served_from_the_cache_as_the_same_object()
    {
        var first = _store.Load<Picture>("UI/图片/烤肠");
        var second = _store.Load<Picture>("UI/图片/烤肠");

        Assert.Same(first, second);
        // Both loads count as store reads, but only the first one touches the file.
        Assert.Equal(1, _store.FileReads);
        Assert.Equal(2, _store.StoreReads);
    }

    // Engines that run one after another (a simulation's series) decode each file once between them; a store
    // over another folder, or one with no shared cache, still reads its own files.
    [Fact]
    public void Stores_sharing_a_decoded_cache_read_each_file_once_between_them()
    {
        var shared = new DecodedAssetCache();
        var first = new AssetStore(_root.Path, _log, shared);
        var second = new AssetStore(_root.Path, _log, shared);
        using var otherRoot = new TempFolder();
        otherRoot.Write("UI/面板/设置.json", "{ \"name\": \"别的设置\" }");
        var other = new AssetStore(otherRoot.Path, _log, shared);

        LayoutTemplate layout = first.LoadRequired<LayoutTemplate>("UI/面板/设置");
        Picture picture = first.LoadRequired<Picture>("UI/图片/烤肠");

        Assert.Same(layout, second.LoadRequired<LayoutTemplate>("UI/面板/设置"));
        Assert.Same(picture, second.LoadRequired<Picture>("UI/图片/烤肠"));
        // The first store read the layout and the picture; the second found both in the shared
        // cache and read nothing.
        Assert.Equal((2, 0), (first.FileReads, second.FileReads));
        Assert.Equal("别的设置", other.LoadRequired<LayoutTemplate>("UI/面板/设置").Root.Name);
        // The fixture's own store was built without the shared cache, so it decodes its own copy
        // even though the folder is the same.
        Assert.NotSame(picture, _store.LoadRequired<Picture>("UI/图片/烤肠"));
        // Two entries come from the first folder and one from the other folder's layout, so the
        // same relative path under two roots makes two entries.
        Assert.Equal(3, shared.Count);
    }

    [Fact]
    public void Missing_paths_and_kinds_give_null_and_the_required_form_names_the_path()
    {
        Assert.Null(_store.Load<Picture>("UI/图片/没有"));
        // A file exists at this path, but as .wav; a file of another kind counts as missing and
        // not as damaged.
        Assert.Null(_store.Load<Picture>("音乐/pata"));
        Assert.Null(_store.Load<LayoutTemplate>("UI/图片/烤肠"));

        var error = Assert.Throws<AssetNotFoundException>(() => _store.LoadRequired<Picture>("UI/图片/没有"));

        Assert.Contains("UI/图片/没有", error.Message);
        Assert.Contains("UI/图片/没有.png", error.Message);
        // Neither the missing paths nor the wrong kinds led to a file being read.
        Assert.Equal(0, _store.FileReads);
    }

    [Fact]
    public void A_damaged_file_throws_naming_it_instead_of_returning_null()
    {
        // Three bytes cannot be a PNG, so the file is found but decoding it fails.
        _root.Write("UI/图片/坏.png", [1, 2, 3]);

        var error = Assert.Throws<AssetException>(() => _store.Load<Picture>("UI/图片/坏"));

        Assert.StartsWith("UI/图片/坏: ", error.Message);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("UI//图片")]
    [InlineData("UI\\图片\\烤肠")]
    [InlineData("")]
    public void Paths_that_could_leave_the_store_are_refused(string path)
    {
        Assert.ThrowsAny<ArgumentException>(() => _store.Load<object>(path));
    }

    [Fact]
    public async Task An_async_load_is_never_done_in_the_frame_that_asked_for_it()
    {
        _frame = 5;
        var request = _store.LoadAsync<Picture>("UI/图片/烤肠");
        await request.Work!;

        // The read has finished, yet the frame is still 5, the one that made the request, so this
        // pass must leave it pending.
        _store.CompletePending();
        Assert.False(request.IsDone);
        Assert.True(request.KeepWaiting);

        _frame = 6;
        _store.CompletePending();
        Assert.True(request.IsDone);
        Assert.Equal(3, request.Asset!.Width);
        // The asynchronous result went into the same cache that Load uses, hence the same object
        // and still a single file read.
        Assert.Same(request.Asset, _store.Load<Picture>("UI/图片/烤肠"));
        Assert.Equal(1, _store.FileReads);
    }

    [Fact]
    public async Task An_async_load_waits_for_its_background_read_across_frames()
    {
        var gate = new ManualResetEventSlim();
        var request = _store.LoadAsync<Picture>("UI/图片/烤肠");
        var blocker = request.Work!;
        // Puts a continuation in place of the real work that blocks until the gate opens, which
        // imitates a slow read of any length.
        request.Work = blocker.ContinueWith(t =>
        {
            gate.Wait();
            return t.Result;
        });

        // The frame has moved on, so the unfinished work is the only thing that keeps the request
        // pending.
        _frame = 1;
        _store.CompletePending();
        Assert.False(request.IsDone);

        gate.Set();
        await request.Work;
        _frame = 2;
        _store.CompletePending();
        Assert.True(request.IsDone);
    }

    [Fact]
    public async Task Completion_handlers_run_once_in_request_order_and_a_failing_one_is_logged()
    {
        var calls = new List<string>();
        var a = _store.LoadAsync<Picture>("UI/图片/烤肠");
        var b = _store.LoadAsync<SoundClip>("音乐/pata");
        // Registered ahead of the recording handler on the same request, to show that an exception
        // stops neither the later handlers of that request nor those of the next.
        a.Completed += _ => throw new InvalidOperationException("handler broke");
        a.Completed += r => calls.Add("a " + r.Asset!.Width);
        b.Completed += r => calls.Add("b " + r.Asset!.Channels);
        await Task.WhenAll(a.Work!, b.Work!);

        _frame = 1;
        _store.CompletePending();
        // A second pass in a later frame would add entries to the list if handlers ran again.
        _frame = 2;
        _store.CompletePending();

        Assert.Equal(["a 3", "b 2"], calls);
        Assert.Contains(_log.Entries, e => e.Exception is InvalidOperationException);
        // The request is already complete, so the handler runs at once during the subscription,
        // with no further pass.
        b.Completed += r => calls.Add("late");
        Assert.Equal("late", calls[^1]);
    }

    [Fact]
    public async Task Async_loads_of_missing_cached_and_damaged_assets_all_complete_a_frame_later()
    {
        _root.Write("UI/图片/坏.png", [1, 2, 3]);
        var cached = _store.Load<Picture>("UI/图片/烤肠");
        var readsBefore = _store.FileReads;

        var missing = _store.LoadAsync<Picture>("UI/图片/没有");
        var again = _store.LoadAsync<Picture>("UI/图片/烤肠");
        var damaged = _store.LoadAsync<Picture>("UI/图片/坏");
        // Awaiting a continuation waits for the work to end without rethrowing its failure, which
        // the test checks through request.Error instead.
        await damaged.Work!.ContinueWith(_ => { });
        _store.CompletePending();
        // The missing and the cached asset need no file read, yet they also wait for the next
        // frame, so callers see the same timing in all three cases.
        Assert.False(missing.IsDone || again.IsDone || damaged.IsDone);

        _frame = 1;
        _store.CompletePending();

        Assert.True(missing.IsDone && again.IsDone && damaged.IsDone);
        // A missing asset ends with neither asset nor error; only the damaged one carries an
        // error.
        Assert.Null(missing.Asset);
        Assert.Null(missing.Error);
        Assert.Same(cached, again.Asset);
        Assert.Null(damaged.Asset);
        Assert.IsType<AssetException>(damaged.Error);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("UI/图片/坏"));
        // The one additional read is the attempt on the damaged file.
        Assert.Equal(readsBefore + 1, _store.FileReads);
        Assert.Equal(0, _store.PendingCount);
    }

    [Fact]
    public async Task Without_a_frame_source_each_completion_pass_counts_as_a_frame()
    {
        var store = new AssetStore(_root.Path, _log);
        var request = store.LoadAsync<TextAsset>("XML/名字");
        await request.Work!;

        // With no FrameSource the passes themselves are counted: the first still belongs to the
        // frame of the request, the second to the next.
        store.CompletePending();
        Assert.False(request.IsDone);
        store.CompletePending();
        Assert.True(request.IsDone);
    }

    [Fact]
    public void Unload_unused_keeps_assets_still_held_and_rereads_the_ones_nobody_holds()
    {
        var held = _store.Load<Picture>("UI/图片/烤肠");
        LoadAndDrop(_store, "XML/名字");
        Assert.Equal(2, _store.FileReads);

        _store.UnloadUnused();
        // The first collection may leave objects waiting for finalizers; running those and
        // collecting again clears them too.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // Using the variable here also keeps the picture reachable through the collections above.
        Assert.Same(held, _store.Load<Picture>("UI/图片/烤肠"));
        Assert.NotNull(_store.Load<TextAsset>("XML/名字"));
        // Two first loads plus one reread of the dropped text; the held picture cost nothing more.
        Assert.Equal(3, _store.FileReads);
    }

    /// <summary>
    /// Kept as a separate call that is not inlined, so that no local or temporary in the test
    /// method still refers to the text when the collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(AssetStore store, string path) => Assert.NotNull(store.Load<TextAsset>(path));
}
