/*
 * Verifies that a button's Interactable flag changes the drawn colour of its own caption and
 * leaves a more deeply nested text alone. Scene builds the nodes, and TextColor looks a text up in
 * the DrawList that Engine.Draw returns. No Step is taken between changes, so the look has to be
 * applied by drawing itself.
 */
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.UI;

public sealed class ButtonCaptionTests
{
    // A button with a caption on a child node, and a text two levels down that is not its caption.
    private static (EngineHarness, Button, Text Caption, Text Nested) Scene()
    {
        var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node node = EngineHarness.AddBox(canvas, "按钮", 0, 0, 300, 120);
        node.AddComponent<Image>();
        Button button = node.AddComponent<Button>();
        Text caption = EngineHarness.AddBox(node, "标签", 0, 0, 300, 120).AddComponent<Text>();
        caption.Value = "下楼";
        Node holder = EngineHarness.AddBox(node, "框", 0, 0, 300, 120);
        Text nested = EngineHarness.AddBox(holder, "数", 0, 0, 300, 120).AddComponent<Text>();
        nested.Value = "3";
        return (h, button, caption, nested);
    }

    /// <summary>
    /// Finds the first text entry whose characters equal the value, so texts in a scene need
    /// distinct values; a missing text throws rather than yielding a default colour.
    /// </summary>
    private static Color4 TextColor(DrawList list, string value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == DrawKind.Text && list[i].TextSpan.SequenceEqual(value))
            {
                return list[i].Color;
            }
        }

        throw new InvalidOperationException("no text " + value);
    }

    [Fact]
    public void DisabledButtonFadesItsCaptionAndRestoresItWhenEnabledAgain()
    {
        var (h, button, _, _) = Scene();
        // A deconstructed variable cannot be declared with using, so this second name disposes the
        // harness.
        using var _h = h;

        Assert.Equal(Color4.White, TextColor(h.Engine.Draw(), "下楼"));

        button.Interactable = false;
        Color4 faded = TextColor(h.Engine.Draw(), "下楼");
        Assert.InRange(faded.A, 0f, 0.6f);
        Assert.Equal(Color4.White, TextColor(h.Engine.Draw(), "3"));

        button.Interactable = true;
        Assert.Equal(Color4.White, TextColor(h.Engine.Draw(), "下楼"));
    }
}
