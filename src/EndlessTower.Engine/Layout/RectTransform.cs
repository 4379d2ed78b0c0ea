using System.Numerics;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Layout;

/// <summary>
/// The layout rectangle of a node, with the usual anchor semantics: y points up, positions are relative to the
/// parent rectangle's pivot, and the anchors are fractions of the parent rectangle.
/// </summary>
/// <remarks>
/// The rectangle's size is parent size × (AnchorMax − AnchorMin) + <see cref="SizeDelta"/>; its pivot sits at the
/// anchor reference point (the anchors interpolated by the pivot) plus <see cref="AnchoredPosition"/>. The offsets
/// are the distances of the lower-left and upper-right corners from their anchors. The rectangle of a node that
/// carries a <see cref="Canvas"/> always covers the whole canvas; a rectangle whose parent has none measures
/// against an empty rectangle at the parent's origin.
/// </remarks>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    internal RectTransform(Node node)
    {
        Node = node;
    }

    /// <summary>The node this rectangle belongs to.</summary>
    public Node Node { get; }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point (as a fraction of this rectangle) that positions, scales and local coordinates refer to.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>Depth, kept for <see cref="LocalPosition"/> round trips (drawing ignores it).</summary>
    public float PositionZ { get; set; }

    /// <summary>Scale about the pivot, relative to the parent.</summary>
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - (AnchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - (AnchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>Position of the pivot relative to the parent's pivot; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            if (Node._canvas is not null)
            {
                Vector2 size = CanvasSize();
                return new Vector3(size * _pivot, PositionZ);
            }

            RectF parent = ParentRect();
            Vector2 p = AnchorReference(parent) + AnchoredPosition;
            return new Vector3(p, PositionZ);
        }
        set
        {
            PositionZ = value.Z;
            if (Node._canvas is not null)
            {
                return;
            }

            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference(ParentRect());
        }
    }

    /// <summary>This rectangle relative to its own pivot (X, Y = −pivot × size).</summary>
    public RectF Rect
    {
        get
        {
            Vector2 size = Node._canvas is not null ? CanvasSize() : ComputeSize(ParentRect().Size);
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in canvas units (origin at the canvas's lower-left corner, y up).</summary>
    public RectF WorldRect
    {
        get
        {
            RectF r = Rect;
            Vector3 min = Node.TransformPoint(new Vector3(r.X, r.Y, 0));
            Vector3 max = Node.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0));
            return new RectF(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }

    /// <summary>Converts a point from this rectangle's local space (relative to its pivot) to canvas units.</summary>
    public Vector3 TransformPoint(Vector3 local) => Node.TransformPoint(local);

    /// <summary>Stretches the rectangle over its parent: anchors 0..1, zero offsets.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Size of this rectangle inside a parent of <paramref name="parentSize"/>.</summary>
    public Vector2 ComputeSize(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Pivot position inside a parent rectangle given relative to the parent's pivot.</summary>
    public Vector2 ComputeLocalPosition(RectF parentRect) => AnchorReference(parentRect) + AnchoredPosition;

    private Vector2 AnchorReference(RectF parent) =>
        parent.Min + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    private RectF ParentRect() => Node.Parent?.Rect?.Rect ?? default;

    private Vector2 CanvasSize() => Node._canvas!.Size;
}
