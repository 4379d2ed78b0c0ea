using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests;

/// <summary>A fresh engine per test, with its folders in a temp folder.</summary>
internal sealed class EngineHarness : IDisposable
{
    private readonly TempFolder _folder = new();

    public EngineHarness(int width = 1080, int height = 1920, float viewportAspect = 1080f / 1920f)
    {
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = _folder.Combine("assets"),
            DataFolder = _folder.Combine("data"),
            ConfigFolder = _folder.Combine("config"),
            ScreenWidth = width,
            ScreenHeight = height,
            ViewportAspect = viewportAspect,
        });
    }

    public GameEngine Engine { get; }

    /// <summary>A root canvas with a 1080×1920 scaler matched on height.</summary>
    public Node AddCanvas(string name = "Canvas", float match = 1f)
    {
        var canvas = new Node(name);
        canvas.AddRect();
        canvas.AddComponent<Canvas>();
        CanvasScaler scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        Engine.Scene.AddRoot(canvas);
        return canvas;
    }

    /// <summary>A rect child with fixed anchors at the parent's centre, given centre position and size.</summary>
    public static Node AddBox(Node parent, string name, float x, float y, float w, float h)
    {
        var node = new Node(name);
        RectTransform rect = node.AddRect();
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        node.SetParent(parent);
        return node;
    }

    public void Dispose()
    {
        Engine.Dispose();
        _folder.Dispose();
    }
}
