/*
 * Draw and HitTest run the same recursive walk over the scene roots, and _hitTesting decides
 * whether a visited node emits commands or is tested against the point. WalkRoots finds the
 * outermost enabled canvases; VisitUi then hands pivot, scale, opacity and clip from parent to
 * child as arguments, so nothing computed is stored on the nodes. The mode, list and hit live in
 * fields during a walk, so one instance cannot run two walks at once. ToCanvas and ToWindow
 * convert points between window pixels (y down) and canvas units (y up) without a walk.
 */
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Rendering;

/// <summary>
/// Walks the canvases in drawing order, computing every rectangle on the way, to build the draw list or to find
/// the topmost pointer target. One walk serves both so that what is hit is always what is seen on top.
/// </summary>
internal sealed class CanvasWalker
{
    private readonly GameEngine _engine;
    /// <summary>
    /// Set only while Draw runs; FindCanvases takes null to mean there is no list to fill in.
    /// </summary>
    private DrawList? _list;
    private bool _hitTesting;
    private Vector2 _hitPixel;   // viewport pixels, y down
    private Node? _hit;

    public CanvasWalker(GameEngine engine)
    {
        _engine = engine;
    }

    public void Draw(DrawList list)
    {
        _list = list;
        _hitTesting = false;
        WalkRoots();
        _list = null;
    }

    /// <summary>The topmost raycast target under a point given in window pixels, or null.</summary>
    public Node? HitTest(Vector2 windowPixel)
    {
        RectF viewport = _engine.Viewport;
        if (!viewport.Contains(windowPixel))
        {
            return null;
        }

        _hitTesting = true;
        // ToPixels yields rectangles without the viewport's corner, so the point must lose it too
        // before they are compared.
        _hitPixel = windowPixel - viewport.Min;
        _hit = null;
        WalkRoots();
        _hitTesting = false;
        Node? hit = _hit;
        // Cleared so the walker does not keep a removed node reachable.
        _hit = null;
        return hit;
    }

    /// <summary>Converts window pixels to the canvas units of the canvas that <paramref name="node"/> lies in.</summary>
    public Vector2 ToCanvas(Vector2 windowPixel, Node? node)
    {
        Canvas? canvas = null;
        // The nearest canvas wins, starting with the node itself, whether or not it is enabled.
        for (Node? n = node; n is not null && canvas is null; n = n.Parent)
        {
            canvas = n._canvas;
        }

        float scale = canvas?.ScaleFactor ?? FirstCanvasScale();
        RectF viewport = _engine.Viewport;
        Vector2 p = (windowPixel - viewport.Min) / scale;
        float height = viewport.Height / scale;
        // Flips y: with a viewport 900 pixels high and scale 2 the height is 450 units, so a point
        // 100 pixels below the top becomes 450 - 50 = 400.
        return new Vector2(p.X, height - p.Y);
    }

    /// <summary>Window pixels of a point in canvas units of <paramref name="node"/>'s canvas.</summary>
    public Vector2 ToWindow(Vector2 canvasPoint, Node node)
    {
        Canvas? canvas = null;
        for (Node? n = node; n is not null && canvas is null; n = n.Parent)
        {
            canvas = n._canvas;
        }

        float scale = canvas?.ScaleFactor ?? 1f;
        RectF viewport = _engine.Viewport;
        float height = viewport.Height / scale;
        return viewport.Min + new Vector2(canvasPoint.X * scale, (height - canvasPoint.Y) * scale);
    }

    /// <summary>
    /// Looks only at canvases sitting directly on a root and falls back to 1.
    /// </summary>
    private float FirstCanvasScale()
    {
        foreach (Node root in _engine.Scene.Roots)
        {
            if (root._canvas is not null)
            {
                return root._canvas.ScaleFactor;
            }
        }

        return 1f;
    }

    private void WalkRoots()
    {
        // Shared by reference across all roots, so only the first enabled canvas found sets the
        // list's scale and size.
        bool first = true;
        IReadOnlyList<Node> roots = _engine.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            FindCanvases(roots[i], ref first);
        }
    }

    private void FindCanvases(Node node, ref bool first)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return;
        }

        // The search ends at an enabled canvas, and VisitUi treats canvases below it as ordinary
        // nodes. A disabled one is passed over but its children are still searched.
        if (node._canvas is { Enabled: true } canvas)
        {
            float scale = canvas.ScaleFactor;
            Vector2 size = canvas.Size;
            if (first && _list is not null)
            {
                _list.Scale = scale;
                _list.CanvasSize = size;
                first = false;
            }

            var ctx = new CanvasContext(scale, size.Y);
            RectF localRect = node.Rect?.Rect ?? new RectF(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            // At scale 1 this puts the rectangle's minimum corner at (0, 0), the origin that
            // ToPixels measures from.
            Vector2 pivot = -localRect.Min;
            Vector3 s3 = node.LocalScale;
            VisitUi(node, in ctx, localRect, pivot, new Vector2(s3.X, s3.Y), 1f, true, default, false);
            return;
        }

        List<Node> children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            FindCanvases(children[i], ref first);
        }
    }

    private void VisitUi(Node node, in CanvasContext ctx, RectF localRect, Vector2 worldPivot, Vector2 worldScale, float alpha, bool blocks, RectF clip, bool clipped)
    {
        CanvasGroup? group = node._group;
        if (group is { Enabled: true })
        {
            // Replaces the inherited values instead of combining them: under a parent opacity of
            // 0.5, a group of 0.5 gives 0.5 here but 0.25 in the other branch.
            if (group.IgnoreParentGroups)
            {
                alpha = group.Alpha;
                blocks = group.BlocksRaycasts;
            }
            else
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        // Only drawing stops at zero opacity; for a hit test, blocks decides and alpha plays no
        // part.
        if (!_hitTesting && alpha <= 0)
        {
            return;
        }

        var worldRect = new RectF(
            worldPivot.X + worldScale.X * localRect.X,
            worldPivot.Y + worldScale.Y * localRect.Y,
            worldScale.X * localRect.Width,
            worldScale.Y * localRect.Height);
        RectF pixelRect = ToPixels(worldRect, in ctx);

        if (_hitTesting)
        {
            if (blocks && IsTarget(node) && (!clipped || clip.Contains(_hitPixel)) && pixelRect.Contains(_hitPixel))
            {
                // Later visits overwrite earlier ones, so the last match in drawing order, the
                // topmost, remains.
                _hit = node;
            }
        }
        else
        {
            // Runs before the emit below, so anything it changes on the graphic shows in this
            // frame.
            node._button?.ApplyLook();
            Graphic? graphic = node._graphic;
            if (graphic is { Enabled: true })
            {
                float ppu = ctx.Scale * MathF.Abs(worldScale.Y);
                graphic.Emit(_list!, new GraphicFrame(pixelRect, ppu, alpha, _engine.TextMeasurer, localRect.Size, _engine.TextTranslator));
            }
        }

        List<Node> children = node.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        // The node's own graphic is already emitted, so a mask clips only its descendants.
        bool mask = node._mask is { Enabled: true };
        if (mask)
        {
            // Nested masks can only narrow the clip. The value of clip means nothing until clipped
            // is true.
            clip = clipped ? clip.Intersect(pixelRect) : pixelRect;
            clipped = true;
            if (!_hitTesting)
            {
                ref DrawCommand push = ref _list!.Add(DrawKind.PushClip);
                push.Rect = clip;
            }
        }

        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            // The ancestors were checked on the way down, so the node's own flag is enough.
            // Destroyed nodes can stay in the child list until the end of the frame.
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            RectF childRect;
            Vector2 childPosition;
            RectTransform? rect = child.Rect;
            if (rect is not null)
            {
                Vector2 size = rect.ComputeSize(localRect.Size);
                Vector2 pivot = rect.Pivot;
                // Local coordinates start at the pivot: pivot (0.5, 0) and size 100 by 40 give x
                // -50, y 0.
                childRect = new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
                childPosition = rect.ComputeLocalPosition(localRect);
            }
            else
            {
                // A plain node has an empty rectangle but still passes its position and scale on
                // to its children.
                childRect = default;
                Vector3 p = child.LocalPosition;
                childPosition = new Vector2(p.X, p.Y);
            }

            Vector3 s = child.LocalScale;
            // With parent pivot x 400 and scale 2, a child at x 10 lands at 420. Opacity and clip
            // go by value, so siblings do not affect each other.
            VisitUi(child, in ctx, childRect, worldPivot + worldScale * childPosition, worldScale * new Vector2(s.X, s.Y), alpha, blocks, clip, clipped);
        }

        // Must mirror the condition of the push above, or the clips would no longer pair up.
        if (mask && !_hitTesting)
        {
            _list!.Add(DrawKind.PopClip);
        }
    }

    private static bool IsTarget(Node node)
    {
        // A button whose node has no image (a text-only button) catches the pointer over its own rectangle.
        Graphic? graphic = node._graphic;
        if (graphic is { Enabled: true, RaycastTarget: true })
        {
            return true;
        }

        // An Image that is disabled or not a raycast target keeps its button from catching the
        // pointer.
        return node._button is { Enabled: true } && graphic is not Image;
    }

    private static RectF ToPixels(RectF world, in CanvasContext ctx)
    {
        // The top edge in y-up units becomes y in pixels: height 450, rectangle y 100 and height
        // 50, scale 2 give (450 - 150) * 2 = 600.
        float s = ctx.Scale;
        float x = world.X * s;
        float y = (ctx.Height - (world.Y + world.Height)) * s;
        return new RectF(x, y, world.Width * s, world.Height * s);
    }

    /// <summary>
    /// Height is in canvas units, not pixels, because ToPixels flips y before it scales.
    /// </summary>
    private readonly record struct CanvasContext(float Scale, float Height);
}
