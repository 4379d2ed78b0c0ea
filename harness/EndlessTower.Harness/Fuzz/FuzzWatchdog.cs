/*
 * Guards a fuzzing run against reads that never finish, from a second thread that polls while the
 * fuzzing thread brackets each read with Begin and End. The index, input and start time are shared
 * under one lock, and an index of -1 means no read is under way. On a hang the process exits with
 * code 3 from the polling thread, since the stuck thread cannot be made to return.
 */
using System.Diagnostics;

namespace EndlessTower.Harness.Fuzz;

// A reader stuck in a loop never returns to report itself: this thread notices an input that has run far past
// the limit, writes it out for reproduction and stops the process with a message.
internal sealed class FuzzWatchdog : IDisposable
{
    private static readonly TimeSpan s_hang = TimeSpan.FromSeconds(10);

    private readonly string? _failureFolder;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    private readonly object _gate = new();
    /// <summary>
    /// A Stopwatch timestamp, meaningful while _index is 0 or more.
    /// </summary>
    private long _started;
    private int _index = -1;
    private byte[]? _input;

    public FuzzWatchdog(string? failureFolder)
    {
        _failureFolder = failureFolder;
        _thread = new Thread(Watch) { IsBackground = true, Name = "fuzz watchdog" };
        _thread.Start();
    }

    public void Begin(int index, byte[] input)
    {
        lock (_gate)
        {
            _index = index;
            _input = input;
            _started = Stopwatch.GetTimestamp();
        }
    }

    public void End()
    {
        lock (_gate)
        {
            _index = -1;
            _input = null;
        }
    }

    public void Dispose()
    {
        _stop.Set();
        // Watch still waits on _stop, so the thread must end before the event is disposed.
        _thread.Join();
        _stop.Dispose();
    }

    private void Watch()
    {
        // Wait returns true as soon as Dispose sets the event, which ends the loop without sitting
        // out the 200 ms.
        while (!_stop.Wait(200))
        {
            lock (_gate)
            {
                if (_index < 0 || Stopwatch.GetElapsedTime(_started) < s_hang)
                {
                    continue;
                }

                string where = "(not written)";
                if (_failureFolder is not null && _input is not null)
                {
                    Directory.CreateDirectory(_failureFolder);
                    where = Path.Combine(_failureFolder, $"hang-{_index}.bin");
                    File.WriteAllBytes(where, _input);
                }

                Console.Error.WriteLine($"input {_index} has been read for over {s_hang.TotalSeconds:0} s: the reader hangs; input {where}");
                Environment.Exit(3);
            }
        }
    }
}
