/*
 * Checks how WindowStateFile writes the window's rectangle and full-screen flag and reads them
 * back. Read answers in two parts, a state and a problem text: a good file gives only the state, a
 * missing file gives neither, and damaged content or a path of the wrong kind gives only a problem
 * that mentions the default place. xUnit builds a new instance for each test case, so each case
 * has its own folder, which Dispose clears up.
 */
using EndlessTower.Desktop;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests.Desktop;

public sealed class WindowStateFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheStateComesBackAsWritten()
    {
        string path = _folder.File("config/window.json");
        // The negative x matters: a window partly off the left edge must come back at -40, not be
        // clamped or refused.
        var state = new WindowState(new PixelRect(-40, 25, 600, 700), FullScreen: true);

        Assert.Null(WindowStateFile.Write(path, state));

        Assert.Equal(state, WindowStateFile.Read(path, out string? problem));
        Assert.Null(problem);
        // Exactly one file may remain, so a leftover working file beside window.json fails here.
        Assert.Equal(["window.json"], Directory.GetFiles(_folder.File("config")).Select(Path.GetFileName));
    }

    [Fact]
    public void NoFileIsNoStateAndNoProblem()
    {
        Assert.Null(WindowStateFile.Read(_folder.File("window.json"), out string? problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Some cases are valid JSON and fail only on meaning: the fifth lacks fullScreen, the sixth
    /// has zero width, and the height 7000000000 exceeds an int's 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600")]
    [InlineData("[1, 2, 600, 700]")]
    [InlineData("null")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600, \"height\": 700}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 700, \"fullScreen\": false}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 600, \"height\": 7000000000, \"fullScreen\": false}")]
    [InlineData("{\"x\": \"1\", \"y\": 2, \"width\": 600, \"height\": 700, \"fullScreen\": false}")]
    [InlineData("{\"x\": 1.5, \"y\": 2, \"width\": 600, \"height\": 700, \"fullScreen\": 0}")]
    public void ADamagedFileGivesTheDefaultWindowAndSaysWhy(string content)
    {
        string path = _folder.File("window.json");
        File.WriteAllText(path, content);

        Assert.Null(WindowStateFile.Read(path, out string? problem));
        Assert.Contains(path, problem);
        Assert.Contains("default place", problem);
    }

    // A FIFO once hung the start before the first frame and a link to an endless device ran it out of memory.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("folder")]
    [InlineData("too large")]
    public async Task AFileOfTheWrongShapeGivesTheDefaultWindowAtOnce(string shape)
    {
        string path = _folder.File("window.json");
        switch (shape)
        {
            case "fifo":
                // Nothing ever writes to this pipe, so a plain blocking open for reading would
                // wait forever.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.WriteAllBytes(path, new byte[2 * 1024 * 1024]);
                break;
        }

        string? problem = null;
        // Read runs on a pool thread so that a blocked read fails the test after 30 seconds
        // instead of hanging the run; awaiting it also ensures problem is set before the asserts.
        WindowState? state = await Task.Run(() => WindowStateFile.Read(path, out problem)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(state);
        Assert.Contains("default place", problem);
    }
}
