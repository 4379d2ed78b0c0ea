/*
 * Runs a batch of series across several child processes and gathers their reports. The calling
 * thread starts the workers, sends each the options and then series numbers over standard input,
 * and takes events from one blocking queue. A reader thread per worker turns output lines into
 * messages on that queue, with a null message marking the end of output. Assignment state, reports
 * and callbacks stay on the calling thread and need no lock; the queue and the locked error text
 * are what cross threads.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Text;
using EndlessTower.Game.History;

namespace EndlessTower.Tools.Simulation;

// Plays series in worker processes of this tool (its hidden `simulate-worker` command). A worker is handed its
// next series as soon as it reports one done, so workers that drew long series do not hold the others up; which
// worker plays which series changes no report.
internal sealed class WorkerPool
{
    private readonly SimulationOptions _options;
    private readonly int _series;
    private readonly int _jobs;
    private readonly Action<int, RunRecord>? _runFinished;
    private readonly Action<SimulationReport>? _seriesFinished;
    /// <summary>
    /// Next series number to hand out, counted from 1; above _series means none is left. It isn't
    /// reset, so a pool serves one Run.
    /// </summary>
    private int _next = 1;

    public WorkerPool(SimulationOptions options, int series, int jobs, Action<int, RunRecord>? runFinished, Action<SimulationReport>? seriesFinished)
    {
        _options = options;
        _series = series;
        _jobs = jobs;
        _runFinished = runFinished;
        _seriesFinished = seriesFinished;
    }

    /// <summary>
    /// Blocks until the output of every worker has ended. Reports come back in the order they
    /// finished, not by series number, and both callbacks run on the calling thread.
    /// </summary>
    public IReadOnlyList<SimulationReport> Run()
    {
        using var events = new BlockingCollection<(Worker Worker, WorkerMessage? Message)>();
        var workers = new List<Worker>(_jobs);
        var reports = new List<SimulationReport>(_series);
        string? error = null;
        try
        {
            string options = JsonSerializer.Serialize(_options, SimulationJson.Lines.SimulationOptions);
            // With 4 jobs and 2 series, the first two workers get series 1 and 2; the other two
            // get the options, then a closed input.
            for (int i = 0; i < _jobs; i++)
            {
                Worker worker = Worker.Start(events);
                workers.Add(worker);
                worker.Send(options);
                Assign(worker);
            }

            int running = workers.Count;
            while (running > 0)
            {
                (Worker worker, WorkerMessage? message) = events.Take();
                if (message is null)
                {
                    running--;
                    // Output can end before the process does, and the exit code exists only after
                    // exit. This wait also lets the redirected error output drain, so LastError is
                    // complete.
                    int exit = worker.WaitForExit();
                    if (exit != 0 && error is null)
                    {
                        error = $"a simulation worker stopped with exit code {exit}" + (worker.LastError is { } last ? ": " + last : "");
                    }
                }
                else if (message.Error is not null)
                {
                    // The first failure is the one reported; the other workers finish the series they have.
                    error ??= message.Error;
                    // Moving past the last number makes later Assign calls close the input instead
                    // of handing out work. With 10 series, _next becomes 11.
                    _next = _series + 1;
                    workers.ForEach(w => w.CloseInput());
                }
                else if (message.Report is { } report)
                {
                    report = report with { Timing = message.Timing ?? new SeriesTiming() };
                    reports.Add(report);
                    _seriesFinished?.Invoke(report);
                    Assign(worker);
                }
                else if (message.Run is { } run)
                {
                    _runFinished?.Invoke(message.Series, run);
                }
            }
        }
        finally
        {
            // Also reached when a start or a callback throws. Disposing joins the reader threads,
            // which must happen before the queue they add to is disposed on leaving the method.
            workers.ForEach(w => w.Dispose());
        }

        if (error is not null)
        {
            throw new SimulationException(error);
        }

        // Catches workers that exit with code 0 without having reported their series, which sets
        // no error above.
        if (reports.Count != _series)
        {
            throw new SimulationException($"the workers reported {reports.Count} of {_series} series");
        }

        return reports;
    }

    private void Assign(Worker worker)
    {
        if (_next <= _series)
        {
            worker.Send(_next.ToString(System.Globalization.CultureInfo.InvariantCulture));
            _next++;
        }
        else
        {
            worker.CloseInput();
        }
    }

    private sealed class Worker : IDisposable
    {
        private readonly Process _process;
        private readonly Thread _reader;
        private readonly StringBuilder _errors = new();
        /// <summary>
        /// Set on closing or on a failed write; from then on Send and CloseInput do nothing.
        /// </summary>
        private bool _inputClosed;

        private Worker(Process process, BlockingCollection<(Worker, WorkerMessage?)> events)
        {
            _process = process;
            _process.ErrorDataReceived += (_, e) =>
            {
                lock (_errors)
                {
                    // Data is null at the end of the stream. The limit is checked before
                    // appending, so at 9,990 characters a 50-character line is still kept whole,
                    // and later ones are dropped.
                    if (!string.IsNullOrWhiteSpace(e.Data) && _errors.Length < 10_000)
                    {
                        _errors.AppendLine(e.Data);
                    }
                }
            };
            _process.BeginErrorReadLine();
            _reader = new Thread(() => Read(events)) { IsBackground = true, Name = "simulation worker output" };
            _reader.Start();
        }

        // The last line the worker wrote on its error output, if any.
        public string? LastError
        {
            get
            {
                lock (_errors)
                {
                    return _errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
                }
            }
        }

        public static Worker Start(BlockingCollection<(Worker, WorkerMessage?)> events)
        {
            ProcessStartInfo start = StartInfo();
            Process process = Process.Start(start) ?? throw new SimulationException($"a simulation worker could not be started from {start.FileName}");
            return new Worker(process, events);
        }

        public void Send(string line)
        {
            if (_inputClosed)
            {
                return;
            }

            try
            {
                _process.StandardInput.WriteLine(line);
                _process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // The worker is gone; its exit code and error output say why once its output ends.
                _inputClosed = true;
            }
        }

        public void CloseInput()
        {
            if (!_inputClosed)
            {
                // Set before closing, so a close that throws isn't tried again.
                _inputClosed = true;
                try
                {
                    _process.StandardInput.Close();
                }
                catch (IOException)
                {
                    // Already gone.
                }
            }
        }

        public int WaitForExit()
        {
            _process.WaitForExit();
            return _process.ExitCode;
        }

        /// <summary>
        /// Kills a worker that is still running, which ends its output and lets the reader finish.
        /// The join comes before the process is disposed because the reader uses its output stream.
        /// </summary>
        public void Dispose()
        {
            CloseInput();
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }

            _reader.Join();
            _process.Dispose();
        }

        // The tool runs itself again: its own program beside its assembly, or else the .NET host with the assembly.
        private static ProcessStartInfo StartInfo()
        {
            string assembly = typeof(WorkerPool).Assembly.Location;
            // Tool.dll becomes Tool.exe on Windows and plain Tool elsewhere, since a null
            // extension removes it.
            string program = Path.ChangeExtension(assembly, OperatingSystem.IsWindows() ? ".exe" : null);
            var start = File.Exists(program) ? new ProcessStartInfo(program) : new ProcessStartInfo(DotnetHost()) { ArgumentList = { assembly } };
            start.ArgumentList.Add(SimulationWorker.CommandName);
            start.UseShellExecute = false;
            start.RedirectStandardInput = true;
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            // No byte order mark, which would otherwise precede the options JSON on the first
            // line.
            start.StandardInputEncoding = new UTF8Encoding(false);
            start.StandardOutputEncoding = Encoding.UTF8;
            return start;
        }

        private static string DotnetHost()
        {
            if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
            {
                return host;
            }

            string? self = Environment.ProcessPath;
            // The current program counts only if it is the .NET host itself; otherwise the bare
            // name is left to the search path.
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }

        private void Read(BlockingCollection<(Worker, WorkerMessage?)> events)
        {
            try
            {
                while (_process.StandardOutput.ReadLine() is { } line)
                {
                    WorkerMessage? message;
                    try
                    {
                        message = JsonSerializer.Deserialize(line, SimulationJson.Lines.WorkerMessage);
                    }
                    catch (JsonException)
                    {
                        // Unreadable output becomes an error message, so Run stops handing out
                        // series while this loop keeps draining the pipe.
                        message = new WorkerMessage { Error = "a simulation worker wrote something that is not a report: " + line };
                    }

                    // The JSON text null deserializes to null, which must not be queued because
                    // Run would count the worker as ended.
                    if (message is not null)
                    {
                        events.Add((this, message));
                    }
                }
            }
            finally
            {
                events.Add((this, null));
            }
        }
    }
}
