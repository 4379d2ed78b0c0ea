/*
 * Reads the layout files as plain JSON, without starting the engine, and checks the order of the
 * two buttons in each question. Questions walks each layout tree and yields the nodes that have a
 * 确定 or 取消 child. The test then compares the positions of the pair and finally the list of layouts
 * in which it found one.
 */
using System.Text.Json.Nodes;

namespace EndlessTower.Game.ScreenTests.UI;

// Every question the game asks reads the same way: 取消 on the left, 确定 on the right.
public sealed class QuestionOrderTests
{
    private static IEnumerable<(string Layout, JsonObject Parent)> Questions()
    {
        foreach (string file in Directory.EnumerateFiles(测试引擎.仓库资源, "*.json", SearchOption.AllDirectories))
        {
            JsonNode? root;
            try
            {
                root = JsonNode.Parse(File.ReadAllText(file));
            }
            catch (System.Text.Json.JsonException)
            {
                // A file that does not parse is passed over, so it cannot stop the search of the
                // others.
                continue;
            }

            // Only a JSON object with a rect at its root counts as a layout.
            if (root is not JsonObject tree || tree["rect"] is null)
            {
                continue;
            }

            // One of the two names is enough, so a question that lacks a button is still yielded
            // and fails in the test with a message.
            foreach (JsonObject parent in Walk(tree).Where(n => Child(n, "确定") is not null || Child(n, "取消") is not null))
            {
                yield return (Path.GetFileNameWithoutExtension(file), parent);
            }
        }
    }

    private static IEnumerable<JsonObject> Walk(JsonObject node)
    {
        yield return node;
        foreach (JsonObject child in (node["children"] as JsonArray ?? []).OfType<JsonObject>())
        {
            foreach (JsonObject n in Walk(child))
            {
                yield return n;
            }
        }
    }

    /// <summary>
    /// Looks at direct children only, and returns null when there is no children array or no match.
    /// </summary>
    private static JsonObject? Child(JsonObject node, string name) =>
        (node["children"] as JsonArray ?? []).OfType<JsonObject>().FirstOrDefault(c => (string?)c["name"] == name);

    [Fact]
    public void 每个问题_取消在左_确定在右()
    {
        var asked = new List<string>();
        foreach ((string layout, JsonObject parent) in Questions())
        {
            JsonObject cancel = Child(parent, "取消") ?? throw new Xunit.Sdk.XunitException($"{layout}: 确定 without 取消");
            JsonObject confirm = Child(parent, "确定") ?? throw new Xunit.Sdk.XunitException($"{layout}: 取消 without 确定");
            JsonObject a = cancel["rect"]!.AsObject();
            JsonObject b = confirm["rect"]!.AsObject();
            // pos is measured from the anchor, so the two x values can be compared only when the
            // anchors are equal.
            Assert.Equal(a["anchorMin"]!.ToJsonString(), b["anchorMin"]!.ToJsonString());
            Assert.True((double)a["pos"]![0]! < (double)b["pos"]![0]!, $"{layout}: 取消 is not left of 确定");
            // Added once per question: a second one in the same layout would repeat its name and
            // fail the final comparison.
            asked.Add(layout);
        }

        // The menu's question to leave the tower and the backups view's question; a layout that drops its question
        // or renames its buttons shows here instead of passing unchecked.
        Assert.Equal(["菜单", "选择存档"], asked.Order());
    }
}
