/*
 * Turns the repository's assets folder into test cases. Pictures and sounds are listed by
 * extension and become one theory case per file, while the layouts under UI are parsed in a single
 * loop. Each check opens its own AssetStore on that folder and asks for the asset by relative path
 * without extension.
 */
using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Tests.Assets;

/// <summary>Every file the game ships in assets/ must load with the store's own decoders.</summary>
public sealed class ShippedAssetsTests
{
    private static readonly string s_root = RepositoryFolder.Combine("assets");

    public static TheoryData<string> Files(string extension)
    {
        var data = new TheoryData<string>();
        // Ordinal sorting and forward slashes give the cases the same order and names on each
        // platform.
        foreach (var file in Directory.EnumerateFiles(s_root, "*" + extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetRelativePath(s_root, file).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files), ".png")]
    public void Every_shipped_picture_decodes(string file)
    {
        // Asset paths carry no extension, so the last four characters are cut: "UI/a.png" is
        // loaded as "UI/a".
        var picture = new AssetStore(s_root).LoadRequired<Picture>(file[..^4]);

        Assert.True(picture.Width > 0 && picture.Height > 0);
    }

    [Theory]
    [MemberData(nameof(Files), ".wav")]
    public void Every_shipped_sound_decodes(string file)
    {
        var clip = new AssetStore(s_root).LoadRequired<SoundClip>(file[..^4]);

        Assert.True(clip.LengthSeconds > 0);
    }

    [Fact]
    public void Every_shipped_layout_parses()
    {
        // Instantiation needs the game's components registered; parsing catches every structural mistake.
        var store = new AssetStore(s_root);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(s_root, "UI"), "*.json", SearchOption.AllDirectories))
        {
            // Five characters go here, the length of ".json". The path stays relative to the
            // assets root, so it still begins with "UI/".
            var path = Path.GetRelativePath(s_root, file).Replace('\\', '/')[..^5];
            Assert.NotNull(store.Load<LayoutTemplate>(path));
        }
    }
}
