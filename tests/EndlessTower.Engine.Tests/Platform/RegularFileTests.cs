using EndlessTower.Engine.Platform;
using static EndlessTower.SharedTestSupport.FileShapes;

namespace EndlessTower.Engine.Tests.Platform;

// Files a person or another program can put in place are read only when they are regular files: the path is
// checked before anything is opened, and the handle again after, so nothing swapped in between is read either.
public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> Shapes => ["fifo", "folder", "device", "link loop", "too large"];

    [Fact]
    public void A_fifo_refused_by_the_path_check_is_never_opened()
    {
        string fifo = MakeInPlace(_folder.Combine("settings.json"), "fifo");
        var calls = new RecordingCalls();

        Assert.Throws<NotRegularFileException>(() => RegularFile.OpenForReading(fifo, calls));

        Assert.Equal([$"type {fifo}"], calls.Calls);
    }

    [Fact]
    public void A_fifo_swapped_in_between_the_path_check_and_the_open_is_refused_on_the_handle()
    {
        string path = _folder.Write("settings.json", "{}");
        var calls = new RecordingCalls { AfterTypeOf = p => { File.Delete(p); MakeInPlace(p, "fifo"); } };

        Assert.Throws<NotRegularFileException>(() => RegularFile.OpenForReading(path, calls));

        Assert.Equal([$"type {path}", $"open {path}"], calls.Calls);
    }

    // Each of these once hung the start (a FIFO), ran it out of memory (a link to an endless device), or gave the
    // same warning twice (a folder); now each gives the defaults and one warning.
    [Theory]
    [MemberData(nameof(Shapes))]
    public async Task Stored_settings_in_a_wrong_shape_give_the_defaults_and_one_warning(string shape)
    {
        string path = _folder.Combine("config/settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        MakeInPlace(path, shape);

        StoredSettings settings = await Task.Run(() => new StoredSettings(path, _log)).WaitAsync(TimeSpan.FromSeconds(30));
        settings.SetInt("音乐", 3);
        settings.SetInt("音效", 4);

        Assert.Equal(3, settings.GetInt("音乐"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
    }

    private sealed class RecordingCalls : IUnixFileCalls
    {
        public List<string> Calls { get; } = new();

        public Action<string>? AfterTypeOf { get; init; }

        public int? TypeOf(string path)
        {
            Calls.Add($"type {path}");
            int? type = UnixFileCalls.Real.TypeOf(path);
            AfterTypeOf?.Invoke(path);
            return type;
        }

        public int Open(string path, int flags)
        {
            Calls.Add($"open {path}");
            return UnixFileCalls.Real.Open(path, flags);
        }
    }
}
