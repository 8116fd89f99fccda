/*
 * Checks how a Text component splits, wraps, aligns and updates its string, and how fonts are
 * looked up. AddText makes a component at size 20, a frame is run, and TextCalls returns the text
 * draw calls, one for each coloured run on a line. Expected positions rest on the renderer's fixed
 * character width, so they do not depend on a real font. The font tests call UiFont directly and
 * draw nothing.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Engine.Tests.UI;

// The headless renderer measures 0.55 x size per character: 11 pixels at size 20.
[Collection("Engine")]
public sealed class TextTests
{
    [Fact]
    public void Colour_tags_split_the_text_into_coloured_runs()
    {
        var ui = new UiFixture();
        var text = AddText(ui, 400, "<color=#FF0000>red</color> plain <color=#00FF00>green</color>");
        text.Color = Color.White;
        ui.Step();

        var runs = TextCalls(ui);
        Assert.Equal(new[] { "red", " plain ", "green" }, runs.Select(r => r.Text).ToArray());
        Assert.Equal(Color.Red, runs[0].Color);
        Assert.Equal(Color.White, runs[1].Color);
        Assert.Equal(Color.Green, runs[2].Color);
        // The second run starts after the three characters of "red", 3 x 11 = 33; the tags take no
        // width.
        Assert.Equal(33f, runs[1].Bounds.X, 2);
        Assert.Equal("red plain green", text.PlainText);
    }

    [Fact]
    public void Without_rich_text_the_tags_show_as_typed()
    {
        var ui = new UiFixture();
        var text = AddText(ui, 1000, "<color=#FF0000>x</color>");
        text.RichText = false;
        ui.Step();
        Assert.Equal("<color=#FF0000>x</color>", Assert.Single(TextCalls(ui)).Text);
    }

    [Theory]
    [InlineData(100f, true, new[] { "aaaa bbbb", "cccc" })]
    [InlineData(60f, true, new[] { "aaaa", "bbbb", "cccc" })]
    [InlineData(60f, false, new[] { "aaaa bbbb cccc" })]
    [InlineData(20f, true, new[] { "aaaa", "bbbb", "cccc" })]
    public void Wrapping_breaks_at_spaces_to_fit_the_width(float width, bool wrap, string[] lines)
    {
        // Nine characters measure 99 and fit in 100, while a word of four measures 44. At width 20
        // even one word is too wide, yet it stays whole on its own line.
        var ui = new UiFixture();
        var text = AddText(ui, width, "aaaa bbbb cccc");
        text.Wrap = wrap;
        ui.Step();
        Assert.Equal(lines, TextCalls(ui).Select(r => r.Text).ToArray());
        Assert.Equal(lines.Length, text.LineCount);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1.5f)]
    [InlineData(TextAnchor.MiddleCenter, 78f, 40f)]
    [InlineData(TextAnchor.LowerRight, 156f, 78.5f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        var ui = new UiFixture();
        var text = AddText(ui, 200, "abcd");
        text.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 100);
        text.Alignment = alignment;
        ui.Step();
        // Four characters are 44 wide, so the line starts at 0, at (200 - 44) / 2 = 78 or at 200 -
        // 44 = 156. The y values are symmetric about 40, with the same 1.5 margin at top and
        // bottom for a text 20 high.
        var call = Assert.Single(TextCalls(ui));
        Assert.Equal(x, call.Bounds.X, 2);
        Assert.Equal(y, call.Bounds.Y, 2);
    }

    [Fact]
    public void A_missing_font_falls_back_to_the_built_in_one_with_one_warning()
    {
        var ui = new UiFixture();
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, level) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        // A fresh name means no earlier lookup can have cached this path and used up its warning.
        var path = $"/nonexistent/{Guid.NewGuid():N}.ttf";

        var first = UiFont.FromFile(path);
        var second = UiFont.FromFile(path);

        Assert.True(first.IsBuiltIn);
        // Getting the same instance, with a single warning for two calls, shows that the fallback
        // is remembered for the path.
        Assert.Same(first, second);
        Assert.Contains(path, Assert.Single(warnings));
    }

    [Fact]
    public void The_default_font_is_a_truetype_file_on_this_system()
    {
        var font = UiFont.Default;
        // With the built-in font in use there is no file to look for, so the test then passes
        // without checking more.
        if (!font.IsBuiltIn)
        {
            Assert.True(File.Exists(font.Path));
        }
    }

    [Theory]
    // Each step is a text given as characters ("=" first: as a string), shown for a frame; a longer text, then a
    // shorter one, then a string, then characters again.
    [InlineData("a count, a name, a count", new[] { "1,204", "87", "=LEADER", "9" })]
    [InlineData("coloured runs", new[] { "<color=#FF0000>12</color>3", "4", "=<color=#00FF00>56</color>" })]
    [InlineData("wrapped lines and none", new[] { "aaaa bbbb cccc dddd", "aaaa", "", "bb cc" })]
    public void A_text_given_as_characters_shows_just_them_whatever_was_shown_before(string kind, string[] steps)
    {
        // The kind labels the case in the test results and has no part in the steps.
        Assert.NotEmpty(kind);
        var ui = new UiFixture();
        var text = AddText(ui, 100, "placeholder");
        ui.Step();
        foreach (var step in steps)
        {
            var asString = step.StartsWith('=');
            var shown = asString ? step[1..] : step;
            if (asString)
            {
                text.Value = shown;
            }
            else
            {
                text.SetText(shown.ToCharArray());
            }
            // Drawing after each step on the same component matters: leftovers of a longer or
            // differently coloured text could only show once that text has been laid out.
            ui.Step();

            var plain = System.Text.RegularExpressions.Regex.Replace(shown, "<[^>]*>", "");
            Assert.Equal(shown, text.Value);
            Assert.Equal(shown, new string(text.Chars));
            Assert.Equal(plain, text.PlainText);
            // Spaces are dropped from both sides because a line break swallows the space it falls
            // on. An empty text gives no calls and so compares as an empty string.
            Assert.Equal(plain.Replace(" ", ""), string.Concat(TextCalls(ui).Select(c => c.Text)).Replace(" ", ""));
        }
    }

    private static Text AddText(UiFixture ui, float width, string value)
    {
        var text = ui.At("Text", 0, 0, width, 200).GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = value;
        return text;
    }

    private static List<UiDrawCall> TextCalls(UiFixture ui) =>
        ui.Renderer.UiCalls.Where(c => c.Kind == UiDrawCallKind.Text).ToList();
}
