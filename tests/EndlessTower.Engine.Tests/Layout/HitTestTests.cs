/*
 * Checks which node a press at a window pixel lands on, and whether that press ends in a button
 * click. ButtonScene builds the usual scene: a canvas with one 200×100 button named "ok" at the
 * centre, over which the tests put covers, groups, icons or masks. HitTest gives the topmost
 * graphic at a point, Click presses a button by its node name and reports whether the click went
 * through, and IsReachable answers the same question without pressing. Every harness must be
 * disposed by the test that holds it.
 */
using System.Numerics;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.Layout;

public sealed class HitTestTests
{
    // 1080×1920 window, scale 1: canvas point (x, y) is window pixel (x, 1920 − y); the centre is (540, 960).
    private static readonly Vector2 s_centre = new(540, 960);

    /// <summary>
    /// The harness comes back inside a tuple, which a using declaration cannot deconstruct, so
    /// callers bind it to a second variable, _h, purely to have it disposed at the end of the test.
    /// </summary>
    private static (EngineHarness H, Node Canvas, Node Button, Button B) ButtonScene()
    {
        var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        Node node = EngineHarness.AddBox(canvas, "ok", 0, 0, 200, 100);
        // The Image is the graphic that HitTest finds; the Button on the same node then receives
        // the press.
        node.AddComponent<Image>();
        Button b = node.AddComponent<Button>();
        return (h, canvas, node, b);
    }

    [Fact]
    public void LaterSiblingIsOnTopAndSiblingOrderChangesTheWinner()
    {
        var (h, canvas, button, _) = ButtonScene();
        using var _h = h;
        // Added after the button and larger than it, so the cover lies over the whole button, its
        // centre included.
        Node cover = EngineHarness.AddBox(canvas, "cover", 0, 0, 400, 400);
        cover.AddComponent<Image>();

        Assert.Same(cover, h.Engine.HitTest(s_centre));
        Assert.False(h.Engine.Click("ok"));

        // First sibling means lowest in the drawing order, so the button is now above the cover
        // though neither has moved.
        cover.SetAsFirstSibling();
        Assert.Same(button, h.Engine.HitTest(s_centre));
        Assert.True(h.Engine.Click("ok"));
    }

    // Keyboard shortcuts ask this before pressing a button; it must agree with a real press at the centre.
    [Fact]
    public void IsReachableAgreesWithAPressAtTheCentre()
    {
        var (h, canvas, button, b) = ButtonScene();
        using var _h = h;
        Assert.True(h.Engine.IsReachable(b));

        // Each cause of unreachability is undone before the next is tried, so every False below
        // has a single cause.
        b.Interactable = false;
        Assert.False(h.Engine.IsReachable(b));
        b.Interactable = true;

        Node cover = EngineHarness.AddBox(canvas, "cover", 0, 0, 400, 400);
        cover.AddComponent<Image>();
        Assert.False(h.Engine.IsReachable(b));
        Assert.False(h.Engine.Click("ok"));
        // Destroying the cover takes effect at once: the next line finds the button reachable with
        // no frame run in between.
        cover.Destroy();
        Assert.True(h.Engine.IsReachable(b));

        button.SetActive(false);
        Assert.False(h.Engine.IsReachable(b));
        button.SetActive(true);
        button.Destroy();
        Assert.False(h.Engine.IsReachable(b));
    }

    [Fact]
    public void InactiveDestroyedAndNonTargetGraphicsDoNotCover()
    {
        var (h, canvas, button, _) = ButtonScene();
        using var _h = h;
        Node inactive = EngineHarness.AddBox(canvas, "inactive", 0, 0, 400, 400);
        inactive.AddComponent<Image>();
        inactive.SetActive(false);
        Node dead = EngineHarness.AddBox(canvas, "dead", 0, 0, 400, 400);
        dead.AddComponent<Image>();
        dead.Destroy();
        // A Text needs no RaycastTarget = false to let the press through, unlike the Image added
        // after it.
        Node label = EngineHarness.AddBox(canvas, "label", 0, 0, 400, 400);
        label.AddComponent<Text>().Value = "over the button";
        Node decoration = EngineHarness.AddBox(canvas, "decoration", 0, 0, 400, 400);
        decoration.AddComponent<Image>().RaycastTarget = false;

        Assert.Same(button, h.Engine.HitTest(s_centre));
        Assert.True(h.Engine.Click("ok"));
    }

    [Fact]
    public void GroupThatDoesNotBlockLetsPressesThroughAndNonInteractableGroupBlocksWithoutClicking()
    {
        var (h, canvas, button, b) = ButtonScene();
        using var _h = h;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        Node overlay = EngineHarness.AddBox(canvas, "overlay", 0, 0, 400, 400);
        overlay.AddComponent<Image>();
        CanvasGroup overlayGroup = overlay.AddComponent<CanvasGroup>();
        // The overlay's Image would take the hit by itself; the group on the same node switches
        // that off.
        overlayGroup.BlocksRaycasts = false;

        Assert.Same(button, h.Engine.HitTest(s_centre));
        Assert.True(h.Engine.Click("ok"));

        // The overlay goes first so that the group on the canvas, an ancestor of the button, is
        // the only one in play.
        overlay.Destroy();
        CanvasGroup group = canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Assert.Same(button, h.Engine.HitTest(s_centre));  // still hit: it blocks what lies below
        Assert.False(h.Engine.Click("ok"));
        // The button's own Interactable is still true; the disabled look comes from the ancestor
        // group.
        Assert.Equal(ButtonLook.Disabled, b.Look);

        group.Interactable = true;
        group.Alpha = 0;                                 // invisible but still pressable
        Assert.True(h.Engine.Click("ok"));
        // One click passed through the overlay and one was made at alpha 0; the refused click in
        // between did not raise OnClick.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void ChildGraphicInsideAButtonPassesThePressToTheButton()
    {
        var (h, _, button, b) = ButtonScene();
        using var _h = h;
        // The icon is a child of the button and so drawn above it, and it covers the centre where
        // the press lands.
        Node icon = EngineHarness.AddBox(button, "icon", 0, 0, 50, 50);
        icon.AddComponent<Image>();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        // HitTest reports the icon itself, not the button; finding the button among the icon's
        // ancestors is part of the click.
        Assert.Same(icon, h.Engine.HitTest(s_centre));
        Assert.True(h.Engine.Click("ok"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClickRefusesInactiveNonInteractableAndOffscreenButtons()
    {
        var (h, canvas, button, b) = ButtonScene();
        using var _h = h;
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        b.Interactable = false;
        Assert.False(h.Engine.Click("ok"));
        b.Interactable = true;
        button.SetActive(false);
        Assert.False(h.Engine.Click("ok"));
        button.SetActive(true);
        // Moves the button's centre to x = 540 + 2000 = 2540, far beyond the 1080 pixel wide
        // window.
        button.Rect!.AnchoredPosition = new Vector2(2000, 0);
        Assert.False(h.Engine.Click("ok"));
        // An unknown name is answered with false, not with an exception.
        Assert.False(h.Engine.Click("missing"));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void RectMaskClipsHitsOfItsDescendants()
    {
        using var h = new EngineHarness();
        Node canvas = h.AddCanvas();
        // The mask spans x 440..640 and y 860..1060 in canvas units.
        Node viewport = EngineHarness.AddBox(canvas, "viewport", 0, 0, 200, 200);
        viewport.AddComponent<RectMask>();
        Node item = EngineHarness.AddBox(viewport, "item", 0, 150, 200, 200); // y 1010..1210, the mask ends at 1060
        item.AddComponent<Image>();
        item.AddComponent<Button>();

        Assert.Same(item, h.Engine.HitTest(new Vector2(540, 1920 - 1030)));  // inside mask and item
        Assert.Null(h.Engine.HitTest(new Vector2(540, 1920 - 1140)));        // item, but outside the mask
        // The item's centre is at y = 960 + 150 = 1110, above the mask's upper edge at 1060, so a
        // visible lower strip is not enough for Click.
        Assert.False(h.Engine.Click("item"));                                  // its centre is clipped away
    }

    [Fact]
    public void LetterboxBarsHitNothing()
    {
        // The 540×960 viewport is centred in this window, so it covers x 230..770 and x = 100
        // falls in the left bar.
        using var h = new EngineHarness(1000, 960);
        Node canvas = h.AddCanvas();
        // Gives the canvas a graphic of its own over its full area, so a miss can only come from
        // the bar.
        canvas.AddComponent<Image>();
        Assert.Same(canvas, h.Engine.HitTest(new Vector2(500, 480)));
        Assert.Null(h.Engine.HitTest(new Vector2(100, 480)));
    }
}
