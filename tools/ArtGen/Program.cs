/*
 * Draws the pictures and synthesises the sounds one after another, writing each to disk before the
 * next begins. Main picks the output folder, then calls Picture or Sound once per asset with a
 * path relative to that folder and no extension. Picture gives a paint callback the canvas of a
 * fresh Sprite and saves the result as PNG; Sound passes finished samples to WavWriter. Nothing is
 * shared between assets, so their order doesn't matter, but an exception ends the run and leaves
 * the files already written in place.
 */
using SkiaSharp;

namespace EndlessTower.ArtGen;

/// Regenerates every picture and sound under the asset folder. Output depends on nothing but this
/// code, so running it twice leaves the working tree unchanged.
internal static class Program
{
    private static int Main(string[] args)
    {
        // FindRepoRoot runs only when no argument is given, so with an explicit folder the tool
        // also works outside the repository.
        string assets = args.Length > 0 ? args[0] : Path.Combine(FindRepoRoot(), "assets");
        Console.WriteLine($"writing into {Path.GetFullPath(assets)}");

        Picture(assets, "UI/图片/烤肠", ItemArt.Size, ItemArt.Size, ItemArt.Sausage);
        Picture(assets, "UI/图片/蛋糕", ItemArt.Size, ItemArt.Size, ItemArt.Cake);
        Picture(assets, "UI/图片/牛奶", ItemArt.Size, ItemArt.Size, ItemArt.Milk);
        Picture(assets, "UI/图片/红宝石", ItemArt.Size, ItemArt.Size, ItemArt.Ruby);
        Picture(assets, "UI/图片/蓝宝石", ItemArt.Size, ItemArt.Size, ItemArt.Sapphire);
        Picture(assets, "UI/图片/绿宝石", ItemArt.Size, ItemArt.Size, ItemArt.Emerald);
        for (int kind = 0; kind < PotionArt.Kinds; kind++)
        {
            // A for loop has one variable shared by all its iterations, so the lambda captures
            // this copy, which keeps its value whenever the lambda runs.
            int k = kind;
            Picture(assets, $"UI/图片/药水/{k}", PotionArt.Size, PotionArt.Size, c => PotionArt.Paint(c, k));
        }

        for (int band = 0; band < GuardArt.Count; band++)
        {
            int b = band;
            Picture(assets, $"UI/图片/守卫/{b}", GuardArt.Size, GuardArt.Size, c => GuardArt.Paint(c, b));
        }

        Picture(assets, "UI/图片/界面/面板", 96, 96, InterfaceArt.Panel);
        Picture(assets, "UI/图片/界面/面板描边", 96, 96, InterfaceArt.OutlinedPanel);
        Picture(assets, "UI/图片/界面/按钮", 96, 96, InterfaceArt.Button);
        Picture(assets, "UI/图片/界面/按钮按下", 96, 96, InterfaceArt.ButtonPressed);
        Picture(assets, "UI/图片/界面/条框", 64, 32, InterfaceArt.BarFrame);
        Picture(assets, "UI/图片/界面/条底", 64, 32, InterfaceArt.BarBack);
        Picture(assets, "UI/图片/界面/条", 64, 32, InterfaceArt.BarFill);
        Picture(assets, "UI/图片/界面/图标框", 128, 128, InterfaceArt.IconFrame);
        Picture(assets, "UI/图片/界面/圆", 128, 128, InterfaceArt.Disc);
        Picture(assets, "UI/图片/界面/背景", 64, 512, InterfaceArt.Backdrop);
        Picture(assets, "UI/图片/界面/渐变", 16, 256, InterfaceArt.WhiteGradient);
        Picture(assets, "UI/图片/界面/塔层", 512, 192, InterfaceArt.TowerFloor);
        Picture(assets, "UI/图片/界面/门", 128, 160, InterfaceArt.Door);
        Picture(assets, "UI/图片/界面/商人", 160, 160, InterfaceArt.Merchant);
        Picture(assets, "UI/图片/界面/宝箱", 128, 128, InterfaceArt.Chest);
        Picture(assets, "UI/图片/界面/关闭", 64, 64, InterfaceArt.Close);
        Picture(assets, "UI/图片/界面/删除", 64, 64, InterfaceArt.Trash);
        Picture(assets, "UI/图片/界面/锁", 64, 64, InterfaceArt.Lock);
        Picture(assets, "UI/图片/界面/上", 64, 64, InterfaceArt.ArrowUp);
        Picture(assets, "UI/图片/界面/下", 64, 64, InterfaceArt.ArrowDown);
        Picture(assets, "icon", 64, 64, InterfaceArt.WindowIcon);
        // The same drawing at eight times the size, for desktop menus and the macOS icon, which show it
        // far larger than a window's title bar.
        Picture(assets, "icon-512", 512, 512, c =>
        {
            // Scaling affects only later drawing, so it must come before WindowIcon, whose 64-unit
            // layout then fills 64 * 8 = 512 pixels.
            c.Scale(8);
            InterfaceArt.WindowIcon(c);
        });

        // The rate must be the one the samples were computed at, since a different one would
        // change both pitch and length.
        Sound(assets, "音乐/pata", SoundSynth.TuneRate, SoundSynth.Tune());
        Sound(assets, "音乐/按钮音效1", SoundSynth.EffectRate, SoundSynth.Click());
        Sound(assets, "音乐/爬塔音效2", SoundSynth.EffectRate, SoundSynth.Climb());
        return 0;
    }

    private static void Sound(string root, string assetPath, int sampleRate, float[] samples)
    {
        WavWriter.Write(Path.Combine(root, assetPath + ".wav"), sampleRate, samples);
        // Length is samples over rate: Click makes 44100 * 60 / 1000 = 2646 samples, printed as
        // 0.060 s.
        Console.WriteLine($"  {assetPath}.wav  {samples.Length / (float)sampleRate:0.000} s at {sampleRate} Hz");
    }

    private static void Picture(string root, string assetPath, int width, int height, Action<SKCanvas> paint)
    {
        // Each picture gets its own surface, released on return even if painting or saving throws.
        using var sprite = new Sprite(width, height);
        paint(sprite.Canvas);
        string file = Path.Combine(root, assetPath + ".png");
        sprite.Save(file);
        Console.WriteLine($"  {assetPath}.png  {width}x{height}");
    }

    /// <summary>
    /// Climbs from the folder of the running program, not the current directory, until a folder
    /// holds the solution file. Parent is null at the drive root, which ends the loop and leads to
    /// the exception.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "EndlessTower.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("run from inside the repository, or pass the asset folder as the first argument");
    }
}
