using System.CommandLine;
using EndlessTower.Tools.History;
using EndlessTower.Tools.Save;
using EndlessTower.Tools.Simulation;

namespace EndlessTower.Tools;

// The command line of the tool; the input and output are parameters so tests can run it in process.
internal static class ToolCommands
{
    public static int Run(string[] args, TextWriter output, TextWriter error, TextReader? input = null)
    {
        var root = new RootCommand("Tools for the endless tower game.")
        {
            SaveCommands.Create(output, error),
            HistoryCommands.Create(output, error),
            SimulateCommand.Create(output, error),
            SimulateCommand.CreateWorker(input ?? Console.In, output, error),
        };

        // Whatever goes wrong ends in one line, never a stack trace.
        try
        {
            return root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception exception)
        {
            error.WriteLine($"error: {exception.Message}");
            return 1;
        }
    }
}
