using EndlessTower.Game;
using EndlessTower.Game.History;

namespace EndlessTower.Tools.Tests;

// A test of the tool's commands: a scratch folder for the files they read and write, the tool run in process,
// in a game session started afresh before and after, so no singleton its reads and simulations touch is shared.
[Collection(GameStateCollection.Name)]
public abstract class ToolTest : IDisposable
{
    protected ToolTest()
    {
        GameSession.Restart();
    }

    protected string Folder { get; } = Directory.CreateTempSubdirectory("tool-test-").FullName;

    public void Dispose()
    {
        GameSession.Restart();
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected static (int Exit, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = ToolCommands.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    // A refusal is one line on the error output, and that line says why.
    protected static void AssertOneLine(string error, string message)
    {
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    protected string Write(string name, byte[] data)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }
}
