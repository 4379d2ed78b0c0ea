using System.Collections.Concurrent;
using System.Text;

namespace EndlessTower;

/// <summary>
/// Lets a test drive the real window: commands arrive one per line on standard input and are taken by
/// the game loop on its own thread; replies go to standard output prefixed with '@' so they stand out
/// from log lines. The end of standard input means the test is gone, so the host quits.
/// </summary>
internal sealed class TestControl
{
    public const string ReplyPrefix = "@";

    private readonly ConcurrentQueue<string> _commands = new();
    private readonly TextWriter _output;

    public TestControl(TextReader input, TextWriter output)
    {
        _output = output;
        var reader = new Thread(() => ReadLines(input))
        {
            IsBackground = true,
            Name = "test control input",
        };
        reader.Start();
    }

    /// <summary>
    /// The control over the process's standard input and output, both UTF-8 whatever the system's code
    /// page: element names and texts are Chinese, and on Windows the console streams would otherwise
    /// read and write them in the OEM code page. The log lines written to standard output follow.
    /// </summary>
    public static TestControl OverStandardStreams()
    {
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        var output = new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true };
        Console.SetOut(output);
        return new TestControl(new StreamReader(Console.OpenStandardInput(), utf8), Console.Out);
    }

    public bool TryTake(out string command)
    {
        return _commands.TryDequeue(out command!);
    }

    public void Reply(string line)
    {
        lock (_output)
        {
            _output.WriteLine(ReplyPrefix + line);
            _output.Flush();
        }
    }

    private void ReadLines(TextReader input)
    {
        string? line;
        while ((line = input.ReadLine()) is not null)
        {
            if (line.Trim().Length > 0)
            {
                _commands.Enqueue(line.Trim());
            }
        }

        _commands.Enqueue("quit");
    }
}
