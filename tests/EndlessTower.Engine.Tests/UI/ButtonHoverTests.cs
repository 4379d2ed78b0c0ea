using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.UI;

public sealed class ButtonHoverTests
{
    private static Color4 QuadColor(DrawList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind is DrawKind.Quad or DrawKind.Picture)
            {
                return list[i].Color;
            }
        }

        throw new InvalidOperationException("nothing drawn");
    }

    // Dark and mid colours brighten, bright ones (a tint cannot brighten white) darken; either way the
    // drawn brightness moves by at least a tenth, and leaving the button restores the colour exactly.
    [Theory]
    [InlineData("#1B2340")]
    [InlineData("#3F8A5A")]
    [InlineData("#D9962B")]
    [InlineData("#B3B3B3")]
    [InlineData("#E9E4D6")]
    [InlineData("#FFFFFF")]
    public void HoverMovesTheDrawnBrightnessByATenthEitherWay(string colour)
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node node = EngineHarness.AddBox(canvas, "按钮", 0, 0, 300, 120);
        node.AddComponent<Image>().Color = Color4.FromHex(colour);
        node.AddComponent<Button>();
        Color4 normal = QuadColor(h.Engine.Draw());

        h.Engine.Input.PointerMove(new System.Numerics.Vector2(540, 960));
        h.Engine.Step(1f / 60);
        Color4 hover = QuadColor(h.Engine.Draw());

        Assert.True(MathF.Abs(hover.Luma - normal.Luma) >= 0.1f * normal.Luma, $"{normal.Luma} -> {hover.Luma}");
        Assert.True(hover.R <= 1f && hover.G <= 1f && hover.B <= 1f);
        Assert.Equal(normal.Luma > Button.BrightLuma, hover.Luma < normal.Luma);

        h.Engine.Input.PointerMove(new System.Numerics.Vector2(20, 20));
        h.Engine.Step(1f / 60);
        Assert.Equal(normal, QuadColor(h.Engine.Draw()));
    }

    // A button drawn over a separate face (its own graphic is its count text) lights that face.
    [Fact]
    public void ButtonWithoutAnImageShowsItsLooksOnTheNamedSibling()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node face = EngineHarness.AddBox(canvas, "面", 0, 0, 300, 120);
        face.AddComponent<Image>().Color = Color4.FromHex("#3C4A6B");
        Node node = EngineHarness.AddBox(canvas, "按钮", 0, 0, 300, 120);
        node.AddComponent<Text>().Value = "3";
        Button button = node.AddComponent<Button>();
        button.TargetName = "面";
        Color4 normal = QuadColor(h.Engine.Draw());

        // The face is drawn before the button's node sets the look, so the change shows from the next frame.
        button.Interactable = false;
        h.Engine.Draw();
        Color4 disabled = QuadColor(h.Engine.Draw());

        Assert.True(disabled.A < normal.A);
    }
}
