using System.CommandLine;
using System.Text.Encodings.Web;
using System.Text.Json;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Save;

// "save dump FILE", "save rewrite IN OUT" and "save check FILE". A file that cannot be used is one line on the
// error output and exit code 1; "check" answers on the standard output, 0 when the game would load the file.
internal static class SaveCommands
{
    // The exit code of every refusal of a save subcommand, the backup ones included.
    public const int Failure = 1;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var dumpFile = new Argument<string>("FILE") { Description = "the save file to show" };
        var dump = new Command("dump", "Print the object graph of a save file as JSON.") { dumpFile };
        dump.SetAction(result => Dump(result.GetValue(dumpFile)!, output, error));

        var rewriteInput = new Argument<string>("IN") { Description = "the save file to read" };
        var rewriteOutput = new Argument<string>("OUT") { Description = "the file to write" };
        var rewriteForce = new Option<bool>("--force") { Description = "Replace OUT when it exists (only a regular file is ever replaced)." };
        var rewrite = new Command("rewrite", "Read a save file and write the same graph with the game's writer.") { rewriteInput, rewriteOutput, rewriteForce };
        rewrite.SetAction(result => Rewrite(result.GetValue(rewriteInput)!, result.GetValue(rewriteOutput)!, result.GetValue(rewriteForce), error));

        var checkFile = new Argument<string>("FILE") { Description = "the save file to check" };
        var check = new Command("check", "Say whether the game would load a save file, and why not.") { checkFile };
        check.SetAction(result => Check(result.GetValue(checkFile)!, output, error));

        var save = new Command("save", "Work on save files.") { dump, rewrite, check };
        foreach (Command command in BackupCommands.Create(output, error))
        {
            save.Subcommands.Add(command);
        }

        return save;
    }

    private static int Dump(string path, TextWriter output, TextWriter error)
    {
        if (!TryRead(path, error, out object? root))
        {
            return Failure;
        }

        // Written as it goes: the JSON is never held whole, and a text the stream refers to many times is written once.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var stream = new TextWriterStream(output))
        using (var writer = new Utf8JsonWriter(stream, options))
        {
            SaveDump.Write(root, writer);
        }

        output.WriteLine();
        output.Flush();
        return 0;
    }

    private static int Rewrite(string input, string outputPath, bool force, TextWriter error)
    {
        try
        {
            OutputGuard.Check(input, outputPath, force);
        }
        catch (Game.Save.Backup.SlotTransferException refused)
        {
            error.WriteLine(refused.Message);
            return Failure;
        }

        if (!TryRead(input, error, out object? root))
        {
            return Failure;
        }

        try
        {
            Game.Save.Backup.AtomicFile.Write(outputPath, SaveSerializer.ToBytes(root));
            return 0;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot write {outputPath}: {exception.Message}");
            return Failure;
        }
    }

    // Exit 0 only when the game would use the file exactly as it stands; a file rejected as a whole, a slot the
    // load would empty and a current index it would reset are each one line on the error output.
    private static int Check(string path, TextWriter output, TextWriter error)
    {
        if (Directory.Exists(path))
        {
            error.WriteLine($"{path} is a directory, not a save file.");
            return Failure;
        }

        SaveFileReadResult result = 存档.ReadAndCheck(path);
        if (!result.Exists)
        {
            error.WriteLine($"{path} does not exist.");
            return Failure;
        }

        if (result.ReadFailure is { } failure)
        {
            error.WriteLine($"{path} is not a save file the game can load: {failure}");
            return Failure;
        }

        SaveCheckResult check = result.Check!;
        if (!check.Usable)
        {
            error.WriteLine($"{path} would not load: {check.RejectReason}.");
            return Failure;
        }

        if (!check.UsableAsIs)
        {
            error.WriteLine($"{path} would not load as it stands: {check.Describe()}.");
            return Failure;
        }

        游戏存档数据 data = check.Data!;
        int players = data.存档数组.Count(p => p is not null);
        output.WriteLine($"{path} loads: {players} of {data.存档数组.Length} slots hold a player, current slot {data.当前存档索引}.");
        return 0;
    }

    /// <summary>
    /// On true, root is not null. On false, one line has already gone to the error output, so a
    /// caller must not report the failure again.
    /// </summary>
    private static bool TryRead(string path, TextWriter error, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? root)
    {
        root = null;
        // File.Exists is false for a directory, so without this test one would be reported as not
        // existing.
        if (Directory.Exists(path))
        {
            error.WriteLine($"{path} is a directory, not a save file.");
            return false;
        }

        if (!File.Exists(path))
        {
            error.WriteLine($"{path} does not exist.");
            return false;
        }

        try
        {
            using FileStream file = RegularFile.OpenForReading(path);
            root = SaveSerializer.Read(file);
            return true;
        }
        catch (SaveFormatException exception)
        {
            // Wrong content and a file that could not be read are told apart: this branch is about
            // the bytes, the next one about access to them.
            error.WriteLine($"{path} is not a save file the game can load: {exception.Message}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot read {path}: {exception.Message}");
        }

        return false;
    }
}
