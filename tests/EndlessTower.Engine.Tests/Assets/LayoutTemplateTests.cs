/*
 * Checks how JSON layouts become node trees, how broken ones are reported and how component names
 * are registered. Each test writes layout files into the test engine's asset folder, instantiates
 * one through the store and inspects the nodes or the exception. The component registry and
 * SubtreeProbe.Seen are static, so the constructor resets both and adds the probe's name, and
 * Dispose restores the built-in names. The probe records what it can see beneath it when it
 * attaches, which reveals the order in which a tree is built.
 */
using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.Assets;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others in it, which
/// matters because they change the static component registry.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LayoutTemplateTests : IDisposable
{
    private readonly TestEngine _test = new();

    public LayoutTemplateTests()
    {
        // Must come before Register: a reset afterwards would remove the probe's name again.
        ComponentRegistry.ResetToBuiltIns();
        ComponentRegistry.Register<SubtreeProbe>("探针");
        SubtreeProbe.Seen.Clear();
        _test.Assets.Write("UI/图片/烤肠.png", Fixtures.Read("rgb8.png"));
    }

    private GameEngine Engine => _test.Engine;

    private AssetStore Store => _test.Engine.Assets;

    public void Dispose()
    {
        // Removes the names registered by the test, so that later tests in the same process start
        // with the built-in ones.
        ComponentRegistry.ResetToBuiltIns();
        _test.Dispose();
    }

    [Fact]
    public void A_template_becomes_a_node_tree_with_rects_components_and_child_templates()
    {
        // A reusable piece whose name, size and picture serve as defaults for the two places in
        // the panel below that refer to it.
        _test.Assets.Write("UI/组件/奖励.json", """
            { "name": "奖励", "rect": { "size": [200, 80] },
              "components": [ { "type": "Image", "picture": "UI/图片/烤肠" } ],
              "children": [ { "name": "数量", "components": [ { "type": "Text", "value": "x1" } ] } ] }
            """);
        _test.Assets.Write("UI/面板/胜利.json", """
            {
              // comments and trailing commas are allowed for people writing layouts
              "name": "胜利",
              "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "offsetMin": [10, 20], "offsetMax": [-30, -40] },
              "components": [ { "type": "CanvasGroup", "alpha": 0.5, "blocksRaycasts": false } ],
              "children": [
                { "name": "标题", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "pos": [0, -50], "size": [600, 90], "scale": 2 },
                  "components": [ { "type": "Text", "value": "<color=red>胜利</color>", "fontSize": 48, "alignment": "upperLeft", "color": "#00FF0080", "wrap": false } ] },
                { "name": "奖励1", "template": "UI/组件/奖励", "rect": { "pos": [0, 100] } },
                { "template": "UI/组件/奖励", "active": false },
                { "name": "确定", "components": [ { "type": "Image", "color": "yellow" }, { "type": "Button", "interactable": false } ] },
              ],
            }
            """);

        // With a null parent the new tree becomes a root of the scene.
        var root = Store.Instantiate("UI/面板/胜利", null);

        Assert.Contains(root, Engine.Scene.Roots);
        // The third child gives no name of its own and so takes the one in its template.
        Assert.Equal(["标题", "奖励1", "奖励", "确定"], root.Children.Select(c => c.Name));
        Assert.Equal((new Vector2(10, 20), new Vector2(-30, -40)), (root.Rect!.OffsetMin, root.Rect.OffsetMax));
        Assert.Equal(0.5f, root.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(root.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        var title = root.FindChild("标题")!;
        Assert.Equal((new Vector2(0.5f, 1), new Vector2(0.5f, 1)), (title.Rect!.AnchorMin, title.Rect.AnchorMax));
        Assert.Equal((new Vector2(0, -50), new Vector2(600, 90)), (title.Rect.AnchoredPosition, title.Rect.SizeDelta));
        // A single number scales x and y and leaves z at 1.
        Assert.Equal(new Vector3(2, 2, 1), title.Rect.LocalScale);
        var text = title.GetComponent<Text>()!;
        // The layout spells the alignment "upperLeft", so the case of the first letter does not
        // matter; the markup in the value is kept as written.
        Assert.Equal(("<color=red>胜利</color>", 48f, TextAlign.UpperLeft, false), (text.Value, text.FontSize, text.Alignment, text.Wrap));
        // The last two hex digits are the alpha: 80 is 128, and 128 / 255 is about 0.5.
        Assert.Equal(new Color4(0, 1, 0, 128 / 255f), text.Color);

        var reward = root.FindChild("奖励1")!;
        // The rect is merged key by key: the position comes from the place of use, while the size
        // below still comes from the template.
        Assert.Equal(new Vector2(0, 100), reward.Rect!.AnchoredPosition);
        Assert.Equal(new Vector2(200, 80), reward.Rect.SizeDelta);
        // The picture is resolved through the asset store, so the component holds the cached
        // object and not a second copy.
        Assert.Same(Store.Load<Picture>("UI/图片/烤肠"), reward.GetComponent<Image>()!.Picture);
        Assert.Equal("x1", Engine.TextOf("数量"));
        Assert.False(root.GetChild(2).ActiveSelf);
        Assert.Equal(new Vector2(0, 0), root.GetChild(2).Rect!.AnchoredPosition);
        Assert.False(root.Find("确定")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Components_attach_only_once_the_whole_tree_is_placed()
    {
        // The root has no name here, so it takes the file's name without folder and extension.
        _test.Assets.Write("UI/面板/探.json", """
            { "components": [ { "type": "探针" } ],
              "children": [ { "name": "a", "children": [ { "name": "b", "components": [ { "type": "探针" } ] } ] } ] }
            """);
        var parent = new Node("canvas");
        _test.Engine.Scene.AddRoot(parent);

        var root = Store.Instantiate("UI/面板/探", parent);

        Assert.Same(parent, root.Parent);
        Assert.Equal("探", root.Name);
        // The root attaches first and already sees both descendants, although b's own component
        // attaches only later. Attaching while nodes were still being added would have given "探
        // sees nothing".
        Assert.Equal(["探 sees a/b", "b sees nothing"], SubtreeProbe.Seen);
    }

    /// <summary>
    /// Each row gives the layout, then the expected file, element path and message fragment. Paths
    /// start at the root's name, or at the file name 坏 if it has none, and an element without a
    /// usable name appears by its index, as in 坏/[1]. The element is null if the JSON cannot be
    /// parsed, since no tree exists then. The value 1e39 is valid JSON but exceeds the float range
    /// of about 3.4e38, so it is refused like a wrong type.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenLayouts => new()
    {
        // layout text, file named, element named, problem fragment
        { """{ "name": "面板", "children": [ { "name": "x" ] }""", "UI/面板/坏.json", null, "invalid JSON at line 1" },
        { """{ "name": "面板", "children": [ { "name": "按钮", "components": [ { "type": "Buton" } ] } ] }""", "UI/面板/坏.json", "面板/按钮", "unknown component type \"Buton\"" },
        { """{ "children": [ { "name": "t", "components": [ { "type": "Text", "fontSize": "big" } ] } ] }""", "UI/面板/坏.json", "坏/t", "component Text: property \"fontSize\" must be a number, not the text \"big\"" },
        { """{ "children": [ { "name": "t", "components": [ { "type": "Text", "colour": "red" } ] } ] }""", "UI/面板/坏.json", "坏/t", "component Text has no property \"colour\"" },
        { """{ "children": [ { "name": "t", "components": [ { "type": "Text", "alignment": "Middle" } ] } ] }""", "UI/面板/坏.json", "坏/t", "must be one of UpperLeft" },
        { """{ "children": [ { "name": "t", "components": [ { "type": "Text", "alignment": "4" } ] } ] }""", "UI/面板/坏.json", "坏/t", "must be one of UpperLeft" },
        { """{ "children": [ { "name": "i", "components": [ { "type": "Image", "color": "#12" } ] } ] }""", "UI/面板/坏.json", "坏/i", "property \"color\" must be a colour" },
        { """{ "children": [ { "name": "i", "components": [ { "type": "Image", "picture": "UI/图片/没有" } ] } ] }""", "UI/面板/坏.json", "坏/i", "names the picture \"UI/图片/没有\", which is not in the asset store" },
        { """{ "children": [ { "name": "i", "components": [ { "type": "探针", "x": 1 } ] } ] }""", "UI/面板/坏.json", "坏/i", "component 探针 has no property \"x\"" },
        { """{ "children": [ { "name": "r", "rect": { "pos": [1] } } ] }""", "UI/面板/坏.json", "坏/r", "\"rect.pos\" must be a pair of numbers" },
        { """{ "children": [ { "name": "r", "rect": { "position": [1, 2] } } ] }""", "UI/面板/坏.json", "坏/r", "unknown key \"rect.position\"" },
        { """{ "children": [ { "name": "r", "rect": { "size": [1e39, 2] } } ] }""", "UI/面板/坏.json", "坏/r", "\"rect.size\" must be a pair of numbers" },
        { """{ "children": [ { "name": "t", "components": [ { "type": "Text", "fontSize": 1e39 } ] } ] }""", "UI/面板/坏.json", "坏/t", "property \"fontSize\" must be a number, not the number 1e39" },
        { """{ "children": [ { "name": "i", "components": [ { "type": "Image", "nineSlice": [1, 2, 3] } ] } ] }""", "UI/面板/坏.json", "坏/i", "property \"nineSlice\" must be four numbers" },
        { """{ "children": [ { "name": "c", "chidren": [] } ] }""", "UI/面板/坏.json", "坏/c", "unknown key \"chidren\"" },
        { """{ "children": [ { "name": "c" }, 5 ] }""", "UI/面板/坏.json", "坏/[1]", "must be a JSON object, not the number 5" },
        { """{ "children": [ { "name": "c", "active": "yes" } ] }""", "UI/面板/坏.json", "坏/c", "\"active\" must be true or false" },
        { """{ "children": [ { "name": "c", "components": [ { "value": "x" } ] } ] }""", "UI/面板/坏.json", "坏/c", "component 0 has no \"type\" text" },
        { """{ "children": [ { "name": "槽", "template": "UI/组件/没有" } ] }""", "UI/面板/坏.json", "坏/槽", "template \"UI/组件/没有\" is not in the asset store" },
        { """{ "children": [ { "name": "槽", "template": "UI/组件/甲" } ] }""", "UI/组件/乙.json", "乙/回", "template cycle: UI/面板/坏 → UI/组件/甲 → UI/组件/乙 → UI/组件/甲" },
        { """{ "children": [ { "name": "槽", "template": "UI/组件/错" } ] }""", "UI/组件/错.json", "错/字", "property \"value\" must be a text, not the number 3 (used by UI/面板/坏.json, element \"坏/槽\")" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void Broken_layouts_fail_naming_file_and_element_and_leave_nothing_in_the_scene(string layout, string file, string? element, string problem)
    {
        // These two templates refer to each other. The cycle row enters at 甲, goes on to 乙 and is
        // stopped where 乙 asks for 甲 again, so the error names 乙.json and the element 乙/回 and not
        // the layout that was instantiated.
        _test.Assets.Write("UI/组件/甲.json", """{ "children": [ { "name": "去", "template": "UI/组件/乙" } ] }""");
        _test.Assets.Write("UI/组件/乙.json", """{ "children": [ { "name": "回", "template": "UI/组件/甲" } ] }""");
        // Holds a number where a text is required; the error must name this file and add which
        // layout and element used it.
        _test.Assets.Write("UI/组件/错.json", """{ "children": [ { "name": "字", "components": [ { "type": "Text", "value": 3 } ] } ] }""");
        _test.Assets.Write("UI/面板/坏.json", layout);
        // Counted before the attempt, so that a half-built tree left behind as a root would show
        // up.
        var rootsBefore = Engine.Scene.Roots.Count;

        var error = Assert.Throws<LayoutException>(() => Store.Instantiate("UI/面板/坏", null));

        Assert.Equal(file, error.File);
        Assert.Equal(element, error.ElementPath);
        Assert.Contains(problem, error.Message);
        Assert.StartsWith(file + ": ", error.Message);
        Assert.Equal(rootsBefore, Engine.Scene.Roots.Count);
        // One row holds a probe with an unknown property; an empty list shows that it failed
        // before any probe was attached.
        Assert.Empty(SubtreeProbe.Seen);
    }

    [Fact]
    public void The_example_in_the_layout_docs_instantiates()
    {
        var docs = File.ReadAllText(RepositoryFolder.Combine("docs", "layout-format.md"));
        // Takes the last JSON block of the document: start moves past the opening fence, and the
        // text runs up to the next fence.
        var start = docs.LastIndexOf("```json", StringComparison.Ordinal) + "```json".Length;
        var example = docs[start..docs.IndexOf("```", start, StringComparison.Ordinal)];
        _test.Assets.Write("UI/面板/胜利.json", example);
        // The example is instantiated for real, so the template and the picture it needs have to
        // exist in the store.
        _test.Assets.Write("UI/组件/奖励.json", """{ "components": [ { "type": "Image" } ] }""");
        _test.Assets.Write("UI/图片/界面/按钮.png", Fixtures.Read("rgb8.png"));

        var root = Store.Instantiate("UI/面板/胜利", null);

        Assert.Equal("确定", Engine.TextOf("文字"));
        Assert.NotNull(root.Find("确定")!.GetComponent<Button>());
    }

    [Fact]
    public void A_missing_layout_names_its_path()
    {
        var error = Assert.Throws<AssetNotFoundException>(() => Store.Instantiate("UI/面板/没有", null));

        Assert.Contains("UI/面板/没有.json", error.Message);
    }

    [Fact]
    public void A_name_is_registered_for_one_component_class_only()
    {
        // Repeats the registration made in the constructor; the same name with the same class is
        // accepted, and only a different class is refused.
        ComponentRegistry.Register<SubtreeProbe>("探针");

        var error = Assert.Throws<InvalidOperationException>(() => ComponentRegistry.Register<OtherProbe>("探针"));

        Assert.Contains("探针", error.Message);
        // Built-in names are protected in the same way, through the generic form and through the
        // one that takes a type and a factory.
        Assert.Throws<InvalidOperationException>(() => ComponentRegistry.Register<OtherProbe>("Image"));
        Assert.Throws<InvalidOperationException>(() => ComponentRegistry.Register("Text", typeof(OtherProbe), () => new OtherProbe()));
    }

    [Fact]
    public void A_class_found_at_run_time_registers_with_a_factory_that_must_make_that_class()
    {
        ComponentRegistry.Register("其他", typeof(OtherProbe), () => new OtherProbe());
        // Registration accepts a factory that makes the wrong class, because the mismatch shows
        // only once the factory runs, which is during Instantiate.
        ComponentRegistry.Register("骗子", typeof(OtherProbe), () => new SubtreeProbe());
        _test.Assets.Write("UI/面板/其.json", """{ "components": [ { "type": "其他" } ] }""");
        _test.Assets.Write("UI/面板/骗.json", """{ "name": "骗", "components": [ { "type": "骗子" } ] }""");

        Assert.NotNull(Store.Instantiate("UI/面板/其", null).GetComponent<OtherProbe>());
        var error = Assert.Throws<LayoutException>(() => Store.Instantiate("UI/面板/骗", null));
        Assert.Equal("骗", error.ElementPath);
        // The base class Component is refused at registration itself, even though this factory
        // would return a class derived from it.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register("抽象", typeof(Component), () => new OtherProbe()));
    }

    [Fact]
    public void A_game_component_reads_its_own_properties()
    {
        // The second argument is a reader that fills the new component from its JSON properties;
        // -1 is the fallback for a missing key, so the panel with count 7 gives 7 and the one
        // without it gives -1.
        ComponentRegistry.Register<OtherProbe>("计数", static (probe, p) => probe.Count = p.Int("count", -1));
        _test.Assets.Write("UI/面板/计.json", """{ "components": [ { "type": "计数", "count": 7 } ] }""");
        _test.Assets.Write("UI/面板/空.json", """{ "components": [ { "type": "计数" } ] }""");

        Assert.Equal(7, Store.Instantiate("UI/面板/计", null).GetComponent<OtherProbe>()!.Count);
        Assert.Equal(-1, Store.Instantiate("UI/面板/空", null).GetComponent<OtherProbe>()!.Count);
    }

    private sealed class SubtreeProbe : Component
    {
        /// <summary>
        /// Static because the layout code creates the probes and the tests hold no reference to
        /// them; the constructor has to clear it before each test.
        /// </summary>
        public static readonly List<string> Seen = new();

        protected override void OnAttach()
        {
            // Skips the node itself, which comes first in the sequence. The slash only joins the
            // names in the order visited, so siblings would be listed in the same way as a parent
            // and its child.
            var descendants = Node.DescendantsAndSelf().Skip(1).Select(n => n.Name).ToList();
            Seen.Add($"{Node.Name} sees {(descendants.Count == 0 ? "nothing" : string.Join("/", descendants))}");
        }
    }

    private sealed class OtherProbe : Component
    {
        /// <summary>
        /// Writable so that the reader given at registration can set it; the tests compare it with
        /// the number in the layout.
        /// </summary>
        public int Count { get; set; }
    }
}
