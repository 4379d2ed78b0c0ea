using System.Diagnostics;
using EndlessTower.Engine.Platform;

namespace EndlessTower.SharedTestSupport;

// Puts something that is not a plain, small file where a file is looked for: the shapes a person or another
// program can leave in place of a save or a settings file. Compiled into each test project that needs it.
internal static class FileShapes
{
    public static string MakeInPlace(string path, string shape)
    {
        switch (shape)
        {
            case "fifo":
                using (Process mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too large":
                File.WriteAllBytes(path, new byte[StoredSettings.MaxFileBytes + 1]);
                break;
            case "link loop":
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such file shape");
        }

        return path;
    }
}
