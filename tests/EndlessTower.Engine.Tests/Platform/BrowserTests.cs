/*
 * Checks which addresses Browser.Open hands to the system, and how. The launcher is a static hook:
 * the constructor swaps in one that only records the start info, so no browser opens, and Dispose
 * puts the default back. Because that hook is shared by the whole process, the class joins the
 * ProcessWideState collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Diagnostics;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public sealed class BrowserTests : IDisposable
{
    private readonly List<ProcessStartInfo> _launched = new();
    private readonly EngineLog _log = new();

    public BrowserTests()
    {
        Browser.Launcher = _launched.Add;
    }

    public void Dispose()
    {
        Browser.ResetLauncher();
        _log.Dispose();
    }

    [Theory]
    [InlineData("https://example.org/group?id=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("https://用户群.example/邀请", true)]
    [InlineData("ftp://example.org/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("//example.org/path", false)]
    [InlineData("http://", false)]
    [InlineData("https:example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("-https://example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? url, bool opened)
    {
        // The return value, the launcher's record and the log must agree: a refused address starts
        // nothing and leaves a warning.
        Assert.Equal(opened, Browser.Open(url, _log));

        Assert.Equal(opened ? 1 : 0, _launched.Count);
        if (!opened)
        {
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("refused"));
        }
    }

    [Fact]
    public void The_address_is_one_argument_of_xdg_open_without_a_shell()
    {
        Browser.Open("https://example.org/x?a=1&b=$(id)|c;d", _log);

        var info = Assert.Single(_launched);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Shell characters such as $( and ; stay literal inside the single argument. The bar
        // appears as %7C because the address is passed on in its escaped form.
        Assert.Equal("https://example.org/x?a=1&b=$(id)%7Cc;d", Assert.Single(info.ArgumentList));
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_and_reported()
    {
        // Process.Start throws this exception type when the program is not found, as on a system
        // without xdg-open.
        Browser.Launcher = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");

        Assert.False(Browser.Open("https://example.org", _log));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("https://example.org/"));
    }
}
