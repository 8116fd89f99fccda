/*
 * Builds one animated panel from code alone and runs it in a window. Run reads the switches, makes
 * the host, and calls Build before handing control to the host's loop. Build draws its two
 * textures pixel by pixel, lays out the panel with the small Inset, Sliced and Label helpers, and
 * attaches a PanelLoop to it. From then on PanelLoop drives itself: the end of each tween sequence
 * starts the next, and the button's click steps in through Toggle.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Coilrise.Bench;

/// <summary>
/// `uidemo [--frames N] [--screenshot PATH]`: a test scene for the window host. A small panel (a nine-sliced frame, a
/// title, a grid of six cells scrolled behind a mask, a button) fades, rises and grows in, waits, and sinks out again,
/// on a loop. The button holds the panel in; a second click lets the loop go on.
/// </summary>
internal static class UiDemoScene
{
    /// <summary>
    /// The four phases follow one another, so an undisturbed loop lasts 0.45 + 1.4 + 0.35 + 0.5 =
    /// 2.7 seconds.
    /// </summary>
    public const float InSeconds = 0.45f;
    public const float OutSeconds = 0.35f;
    public const float HoldSeconds = 1.4f;
    public const float AwaySeconds = 0.5f;

    private static readonly Color Backdrop = Color.FromHex("#10141F");
    private static readonly Color PanelTint = Color.FromHex("#2A3352");
    private static readonly Color WellTint = Color.FromHex("#161B2E");
    private static readonly Color Accent = Color.FromHex("#F3A712");
    /// <summary>
    /// Colours and names are paired by index, and the cell loop counts by the colours: a colour
    /// added here needs a name at the same place in GemNames, or Build reads past its end.
    /// </summary>
    private static readonly string[] GemColors = { "#E4572E", "#F3A712", "#A8C686", "#669BBC", "#D81E5B", "#9B5DE5" };
    private static readonly string[] GemNames = { "Ember", "Amber", "Moss", "Tide", "Rose", "Dusk" };

    public static int Run(string[] args)
    {
        // Zero reaches the host when --frames is absent; the switch itself takes only positive
        // numbers.
        var frames = 0;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"uidemo: {args[i]} needs a value.");
                return 2;
            }
            switch (args[i])
            {
                // A value that is no positive whole number fails the guard and falls to the
                // default case, whose message shows the switch and value together.
                case "--frames" when int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    break;
                case "--screenshot":
                    screenshot = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"uidemo: '{args[i]} {args[i + 1]}' is not understood (use --frames N, --screenshot PATH).");
                    return 2;
            }
        }
        using var host = new WindowHost("Coilrise UI demo", seed: 1, frames: frames, screenshot: screenshot);
        // The clear colour and the scene are set up after the host exists and before its loop
        // starts.
        Engine.Rendering.Graphics.ClearColor = Backdrop;
        Build();
        return host.Run();
    }

    /// <summary>Builds the canvas and the panel, and starts the panel's loop.</summary>
    public static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvas.RectTransform;
        var frame = new Sprite(RoundedFrame(), border: new Vector4(12, 12, 12, 12), name: "frame");
        var gem = new Sprite(Gem(), name: "gem");

        var hint = Label(RectTransform.Create("Hint", root.Transform), "Drag or scroll the grid. The button holds the panel in.", 20, TextAnchor.MiddleCenter);
        hint.Color = Color.FromHex("#7A86A8");
        hint.RectTransform.AnchorMin = new Vector2(0, 0);
        hint.RectTransform.AnchorMax = new Vector2(1, 0);
        hint.RectTransform.Pivot = new Vector2(0.5f, 0);
        hint.RectTransform.SizeDelta = new Vector2(0, 40);
        hint.RectTransform.AnchoredPosition = new Vector2(0, 24);

        var panel = RectTransform.Create("Panel", root.Transform);
        panel.SizeDelta = new Vector2(560, 440);
        // One group over the whole panel lets PanelLoop fade every part together and switch off
        // its clicks in one place.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var shadow = RectTransform.Create("Shadow", panel.Transform).Stretch();
        shadow.AnchoredPosition = new Vector2(8, -10);
        // Created before the face so that it lies behind it, and left out of raycasts so that the
        // strip showing past the panel's edge catches no pointer.
        Sliced(shadow, frame, Color.Black.WithAlpha(0.35f)).RaycastTarget = false;
        var face = RectTransform.Create("Face", panel.Transform).Stretch();
        Sliced(face, frame, PanelTint);

        var title = Label(Inset(panel, "Title", 28, 22, 504, 48), "Your <color=#F3A712>gems</color>", 36, TextAnchor.MiddleLeft);
        title.Color = Color.FromHex("#E8ECF8");

        var viewport = Inset(panel, "Viewport", 28, 82, 504, 250);
        Sliced(viewport, frame, WellTint);
        viewport.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        // Starts the grid partly scrolled. Two rows of 150, a gap of 12 and padding of 24 make it
        // 336 high in a viewport of 250, so it can move by 86, and 70 lies within that.
        content.AnchoredPosition = new Vector2(0, 70);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // Three columns of 150 with two gaps of 12 and 9 of padding on each side take 492 of the
        // viewport's 504 units. Wider cells or gaps would soon run under the mask's edge, as
        // horizontal scrolling is off.
        grid.CellSize = new Vector2(150, 150);
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = new RectOffset(9, 9, 12, 12);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < GemColors.Length; i++)
        {
            var cell = RectTransform.Create($"Cell{i}", content.Transform);
            Sliced(cell, frame, Color.FromHex("#3A4670"));
            // Insets inside a cell are worked out for its size of 150: 35 + 80 + 35 centres the
            // gem, and 8 + 134 + 8 the name. A new cell size needs new numbers here.
            var icon = Inset(cell, "Gem", 35, 18, 80, 80);
            icon.GameObject.AddComponent<Image>().Sprite = gem;
            icon.GameObject.GetComponent<Image>()!.Color = Color.FromHex(GemColors[i]);
            var name = Label(Inset(cell, "Name", 8, 104, 134, 34), GemNames[i], 22, TextAnchor.MiddleCenter);
            name.Color = Color.FromHex("#C9D1EA");
        }
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        var buttonRect = Inset(panel, "Button", 180, 356, 200, 60);
        var buttonImage = Sliced(buttonRect, frame, Accent);
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        var caption = Label(RectTransform.Create("Caption", buttonRect.Transform).Stretch(), "Hold", 26, TextAnchor.MiddleCenter);
        caption.Color = Color.FromHex("#1B1F2E");

        var animator = panel.GameObject.AddComponent<PanelLoop>();
        // Group and Caption have no usable default, and PanelLoop uses Group as soon as its Start
        // runs, so both are set before the host's loop begins.
        animator.Group = group;
        animator.Caption = caption;
        button.OnClick.AddAuthoredListener(animator.Toggle);
    }

    /// <summary>
    /// Places a child by its distance from the parent's top left corner, with y counted downwards.
    /// Anchored positions count upwards, hence the minus sign: the button at 180, 356 gets the
    /// position (180, -356).
    /// </summary>
    private static RectTransform Inset(RectTransform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Hands back the image so that a caller can go on to set its raycasts or make it a button's
    /// target. The sprite's 12-pixel border covers the 10-pixel corner radius, so corners keep
    /// their shape at any larger size.
    /// </summary>
    private static Image Sliced(RectTransform rt, Sprite frame, Color tint)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = frame;
        image.Type = ImageType.Sliced;
        image.Color = tint;
        return image;
    }

    private static Text Label(RectTransform rt, string value, float size, TextAnchor alignment)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A white rounded rectangle with a lighter rim and a soft top-to-bottom shade, to be tinted and nine-sliced.</summary>
    private static Texture RoundedFrame()
    {
        const int size = 32;
        const float radius = 10f;
        var texture = new Texture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance inside the rounded outline: negative outside it.
                var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                // Both parts are zero within 6 pixels of the centre line, so straight edges are
                // measured along one axis and corners by the diagonal. Pixel (0, 0) has 9.5 on
                // both axes, a distance of 13.4, and so lies 3.4 outside the radius of 10.
                var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var inside = radius - MathF.Sqrt(qx * qx + qy * qy);
                // Spreads the edge over one pixel: half a pixel inside is fully opaque, half a
                // pixel outside fully clear.
                var coverage = Math.Clamp(inside + 0.5f, 0f, 1f);
                var shade = 1f - 0.12f * y / (size - 1);
                var rim = inside < 2f ? 1.25f : 1f;
                // The factor 0.85 leaves headroom for the rim to be brighter than the face. In the
                // first row the rim reaches 1.06 and is cut to 1, while the face's shade there
                // would be 0.85.
                var v = Math.Clamp(shade * rim * 0.85f, 0f, 1f);
                texture.SetPixel(x, y, new Color(v, v, v, coverage));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A shaded disc with a highlight up and to the left, to be tinted.</summary>
    private static Texture Gem()
    {
        const int size = 64;
        var texture = new Texture(size, size);
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // The disc has a radius of 31 in a half-size of 32, so its softened edge, from
                // 30.5 to 31.5, ends before the texture does.
                var coverage = Math.Clamp(c - 1f - d + 0.5f, 0f, 1f);
                // Brightness is 1 at the point (-10, -10) from the centre and falls evenly to 0.55
                // at 41.6 pixels away, where the clamp stops it.
                var light = 0.55f + 0.45f * Math.Clamp(1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-10, -10)) / (c * 1.3f), 0f, 1f);
                // Darkens the outer ring, beyond 28 pixels from the centre, which keeps an edge
                // visible in any tint.
                var outline = d > c - 4f ? 0.6f : 1f;
                var v = light * outline;
                var gloss = Math.Clamp(1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-9, -11)) / 6f, 0f, 1f);
                // Moves the shade towards white by the gloss, so it cannot pass 1: a shade of 0.8
                // with a gloss of 0.5 gives 0.9.
                texture.SetPixel(x, y, new Color(v + (1f - v) * gloss, v + (1f - v) * gloss, v + (1f - v) * gloss, coverage));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Plays the panel in (fade, rise, grow), holds it, plays it out (fade, rise on, shrink), keeps it away, and again;
    /// <see cref="Toggle"/> holds it in until the next toggle.
    /// </summary>
    private sealed class PanelLoop : Component
    {
        /// <summary>
        /// The panel comes from below its resting place at zero and leaves above it, so it moves
        /// upwards in both halves of the loop.
        /// </summary>
        private static readonly Vector2 Below = new(0, -70);
        private static readonly Vector2 Above = new(0, 50);
        /// <summary>
        /// The sequence now in charge of alpha, position and scale. Each new phase kills it first;
        /// otherwise two sequences would pull at the same values, and the older one's end could
        /// start a phase of its own.
        /// </summary>
        private Sequence? _playing;
        private bool _held;

        public CanvasGroup Group { get; set; } = null!;

        public Text Caption { get; set; } = null!;

        public void Toggle()
        {
            _held = !_held;
            Caption.Value = _held ? "Let go" : "Hold";
            if (_held)
            {
                // Goes on from the present alpha, position and scale, so a click while the panel
                // is still arriving causes no jump. Letting go plays it out at once, without the
                // rest of the hold time.
                PlayIn(fromStart: false);
            }
            else
            {
                PlayOut();
            }
        }

        protected override void Start() => PlayIn(fromStart: true);

        private void PlayIn(bool fromStart)
        {
            _playing?.Kill();
            var rt = GameObject.GetComponent<RectTransform>()!;
            Group.BlocksRaycasts = true;
            if (fromStart)
            {
                // The last phase left the panel faded out above its place at scale 0.92, so a
                // fresh entrance first puts it back below at 0.86.
                Group.Alpha = 0f;
                rt.AnchoredPosition = Below;
                Transform.LocalScale = new Vector3(0.86f, 0.86f, 1f);
            }
            // Fade, move and scale start together; the fade is done after 0.36 seconds, the other
            // two after 0.45. The hold time comes after them, so the callback runs at about 1.85
            // seconds.
            _playing = Tweens.Sequence()
                .Append(Group.FadeTo(1f, InSeconds * 0.8f).SetEase(Ease.OutQuad))
                .Join(rt.AnchoredMoveTo(Vector2.Zero, InSeconds).SetEase(Ease.OutBack))
                .Join(Transform.ScaleTo(1f, InSeconds).SetEase(Ease.OutCubic))
                .AppendInterval(HoldSeconds)
                .OnComplete(() =>
                {
                    // The flag is read when the hold ends, not when the entrance began. While it
                    // is set nothing follows, and the panel stays until Toggle starts the way out.
                    if (!_held)
                    {
                        PlayOut();
                    }
                });
        }

        private void PlayOut()
        {
            _playing?.Kill();
            var rt = GameObject.GetComponent<RectTransform>()!;
            // A panel on its way out takes no clicks: the button could not be seen to be pressed.
            Group.BlocksRaycasts = false;
            // After 0.35 seconds of leaving and 0.5 away the entrance starts afresh, and PlayIn
            // turns the raycasts back on. Without that callback the loop would end here, since the
            // hidden panel takes no click that could restart it.
            _playing = Tweens.Sequence()
                .Append(Group.FadeTo(0f, OutSeconds).SetEase(Ease.InQuad))
                .Join(rt.AnchoredMoveTo(Above, OutSeconds).SetEase(Ease.InCubic))
                .Join(Transform.ScaleTo(0.92f, OutSeconds).SetEase(Ease.InQuad))
                .AppendInterval(AwaySeconds)
                .OnComplete(() => PlayIn(fromStart: true));
        }
    }
}
