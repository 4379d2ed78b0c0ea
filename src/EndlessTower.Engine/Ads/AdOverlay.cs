/*
 * Runs one simulated ad show from its first frame to its close, on an overlay of scene nodes. The
 * SDK constructs the component with the show's info and length, adds it to the root node, and
 * calls Build before the root joins the scene, because OnUpdate uses the shapes, bar and text that
 * Build creates. OnUpdate then advances the clock and reports the video's end once; the close
 * button reports the close. Both reports, and clicks on the clip, go back to the SDK, which raises
 * the public notifications from its own thread.
 */
using System.Globalization;
using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Ads;

// The simulated ad on screen: a dimmed window, a "clip" of coloured shapes drifting on their own paths, a
// progress bar and countdown, and a close button. Everything is built once per show; the per-frame work only
// moves shapes and fills the bar, and changes the countdown text once a second from texts made up front.
internal sealed class AdOverlay : Component
{
    internal const string CloseButtonName = "AdClose";
    internal const string ClipName = "AdClip";
    internal const string CountdownName = "AdCountdown";

    private const string FinishedText = "奖励已获得，点击右上角关闭";

    /// <summary>
    /// Indexed in step with _shapes, so it needs at least as many entries as there are shapes.
    /// </summary>
    private static readonly Color4[] s_shapeColours =
    [
        Color4.FromHex("#FF8A3D"),
        Color4.FromHex("#3DD6FF"),
        Color4.FromHex("#E85DFF"),
        Color4.FromHex("#9BFF5C"),
    ];

    private readonly SimulatedRewardedVideoSdk _sdk;
    private readonly AdCallbackInfo _info;
    private readonly float _length;
    private readonly string[] _countdownTexts;
    private readonly RectTransform[] _shapes = new RectTransform[4];
    private Image? _progress;
    private Text? _countdown;
    private float _elapsed;
    /// <summary>
    /// No real countdown value is -1, so the first unfinished update always writes the text.
    /// </summary>
    private int _shownSecond = -1;
    private bool _finished;
    private bool _closed;

    public AdOverlay(SimulatedRewardedVideoSdk sdk, AdCallbackInfo info, float lengthSeconds)
    {
        _sdk = sdk;
        _info = info;
        // A negative length becomes zero, which finishes the video on the first update.
        _length = Math.Max(0f, lengthSeconds);
        // Rounding up gives a partial second its own text: a length of 4.5 gives 5, so the array
        // holds six texts, for 0 to 5.
        int seconds = (int)MathF.Ceiling(_length);
        _countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
        {
            _countdownTexts[i] = string.Create(CultureInfo.InvariantCulture, $"{i} 秒后可领取奖励");
        }
    }

    public bool Finished => _finished;

    /// <summary>
    /// Null pictures are allowed: without Button the square is plain, and without Mark a text "×"
    /// is written.
    /// </summary>
    internal readonly record struct CloseLook(Picture? Button, Picture? Mark, Color4 Color, float Size);

    public void Build(Node root, CloseLook closeLook)
    {
        // The dim layer catches every press, so nothing of the game underneath reacts during the ad.
        Node dim = Box(root, "AdDim", Vector2.Zero, Vector2.Zero, stretch: true);
        dim.AddComponent<Image>().Color = new Color4(0f, 0f, 0f, 0.86f);

        Node clip = Box(root, ClipName, new Vector2(0, 40), new Vector2(920, 1180));
        Image clipImage = clip.AddComponent<Image>();
        clipImage.Color = Color4.FromHex("#1B2340");
        Button clipButton = clip.AddComponent<Button>();
        // The clip is the video itself: it stays as it is under the pointer, and only a press dims it.
        clipButton.HoverColor = Color4.White;
        clipButton.HoverLift = 0f;
        clipButton.PressedColor = new Color4(0.9f, 0.9f, 0.9f, 1f);
        // A click is only reported; the ad keeps playing.
        clipButton.OnClick.AddListener(() => _sdk.OnClipClicked(_info));

        for (int i = 0; i < _shapes.Length; i++)
        {
            Node shape = Box(clip, "AdShape" + i, Vector2.Zero, new Vector2(150, 150));
            Image image = shape.AddComponent<Image>();
            image.Color = s_shapeColours[i];
            // Presses pass through the moving shapes to the clip's button beneath them.
            image.RaycastTarget = false;
            _shapes[i] = shape.Rect!;
        }

        Label(clip, "AdTitle", "激励视频", new Vector2(0, 500), new Vector2(860, 110), 64, Color4.White);
        Label(clip, "AdSlogan", "模拟广告 · 看完即可领取奖励", new Vector2(0, -430), new Vector2(860, 80), 38, Color4.FromHex("#C8D2FF"));

        Node barBack = Box(clip, "AdBarBack", new Vector2(0, -540), new Vector2(820, 26));
        Image back = barBack.AddComponent<Image>();
        back.Color = Color4.FromHex("#39415E");
        back.RaycastTarget = false;
        Node bar = Box(barBack, "AdBar", Vector2.Zero, Vector2.Zero, stretch: true);
        _progress = bar.AddComponent<Image>();
        _progress.Color = Color4.FromHex("#FFD23D");
        _progress.Fill = FillMethod.Horizontal;
        _progress.FillAmount = 0f;
        _progress.RaycastTarget = false;

        _countdown = Label(root, CountdownName, _countdownTexts[^1], new Vector2(0, -660), new Vector2(1000, 90), 46, Color4.White);

        // The upper-right corner, where the game's own close buttons sit.
        float side = closeLook.Size;
        // Subtracting half the side keeps the right edge at 490 for any size: a side of 120 puts
        // the centre at 430.
        Node close = Box(root, CloseButtonName, new Vector2(490 - (side / 2), 700), new Vector2(side, side));
        Image closeImage = close.AddComponent<Image>();
        closeImage.Picture = closeLook.Button;
        closeImage.Color = closeLook.Color;
        Button closeButton = close.AddComponent<Button>();
        closeButton.OnClick.AddListener(Close);
        if (closeLook.Mark is not null)
        {
            Node mark = Box(close, "AdCloseMark", Vector2.Zero, new Vector2(side * 0.6f, side * 0.6f));
            Image markImage = mark.AddComponent<Image>();
            markImage.Picture = closeLook.Mark;
            markImage.RaycastTarget = false;
        }
        else
        {
            Label(close, "AdCloseMark", "×", Vector2.Zero, new Vector2(side, side), side * 0.66f, Color4.FromHex("#1B2340"));
        }
    }

    protected override void OnUpdate()
    {
        // Without this stop, an ad closed early could still reach its end and earn the reward
        // after its close was reported.
        if (_closed)
        {
            return;
        }

        // Unscaled time keeps the ad running when the game slows or pauses its own clock.
        _elapsed += Engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < _shapes.Length; i++)
        {
            // Each shape gets its own speed and starting phase: shape 0 runs at 0.8 from 0, shape
            // 3 at 1.85 from 5.1.
            float t = _elapsed * (0.8f + 0.35f * i) + i * 1.7f;
            _shapes[i].AnchoredPosition = new Vector2(300f * MathF.Sin(t), 330f * MathF.Sin(1.3f * t + i));
            _shapes[i].LocalScale = new Vector3(1f + 0.25f * MathF.Sin(2f * t), 1f + 0.25f * MathF.Sin(2f * t), 1f);
        }

        // A zero length shows a full bar and avoids dividing by zero.
        _progress!.FillAmount = _length <= 0 ? 1f : Math.Min(1f, _elapsed / _length);
        // Shapes keep drifting after the end, but the finish below runs only once, so one show
        // earns one reward.
        if (_finished)
        {
            return;
        }

        if (_elapsed >= _length)
        {
            _finished = true;
            _countdown!.Value = FinishedText;
            _sdk.OnVideoFinished(_info);
            return;
        }

        // Rounding up shows the second still in progress: with length 5, an elapsed 0.3 shows 5
        // and an elapsed 4.2 shows 1.
        int second = (int)MathF.Ceiling(_length - _elapsed);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _countdown!.Value = _countdownTexts[Math.Min(second, _countdownTexts.Length - 1)];
        }
    }

    private void Close()
    {
        // A second press must not report another close or schedule another load.
        if (_closed)
        {
            return;
        }

        _closed = true;
        // Node is the overlay's root, which the SDK destroys here. The reward depends solely on
        // OnVideoFinished having run earlier, so nothing about it is decided at close.
        _sdk.OnOverlayClosed(_info, Node);
    }

    private static Node Box(Node parent, string name, Vector2 position, Vector2 size, bool stretch = false)
    {
        var node = new Node(name);
        RectTransform rect = node.AddRect();
        // Anchors on opposite corners with zero extra size make the node fill its parent; position
        // and size are then ignored.
        if (stretch)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
        }
        else
        {
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
        }

        node.SetParent(parent);
        return node;
    }

    private static Text Label(Node parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color4 colour)
    {
        Node node = Box(parent, name, position, size);
        Text text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.RichText = false;
        return text;
    }
}
