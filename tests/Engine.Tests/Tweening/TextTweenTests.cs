/*
 * Checks typewriter tweens by stepping a headless host at 60 frames a second and comparing the
 * string the setter last received. The counts for partly typed text sit one frame past a character
 * boundary, so float rounding cannot decide a case.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TextTweenTests
{
    /// <summary>
    /// Five characters over 30 frames take six frames each, so frame 7 shows "H" and frame 13 "He".
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(7, "H")]
    [InlineData(13, "He")]
    [InlineData(31, "Hello")]
    [InlineData(200, "Hello")]
    public void The_typewriter_reveals_one_character_at_a_time(int frames, string expected)
    {
        var f = new TweenFixture();
        var text = "unset";
        Tweens.Text(t => text = t, "Hello", 0.5f);
        f.Frames(frames);
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Only H, i and ! are timed, at ten frames each; the closing tag arrives together with the i.
    /// </summary>
    [Theory]
    [InlineData(11, "<color=#FF0000>H")]
    [InlineData(21, "<color=#FF0000>Hi</color>")]
    [InlineData(31, "<color=#FF0000>Hi</color>!")]
    public void Markup_tags_appear_whole_and_take_no_time(int frames, string expected)
    {
        var f = new TweenFixture();
        var text = "";
        Tweens.Text(t => text = t, "<color=#FF0000>Hi</color>!", 0.5f);
        f.Frames(frames);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Tweening_to_a_text_types_over_the_old_one()
    {
        var f = new TweenFixture();
        var text = "abcdef";
        Tweens.To(() => text, t => text = t, "XYZ", 0.3f);
        f.Frames(7);
        Assert.Equal("Xbcdef", text);
        f.Frames(6);
        Assert.Equal("XYcdef", text);
        f.Frames(20);
        Assert.Equal("XYZdef", text);
    }

    /// <summary>
    /// Three characters give four calls in 90 frames: one before the first character shows, then
    /// one per character.
    /// </summary>
    [Fact]
    public void The_setter_only_hears_changes()
    {
        var f = new TweenFixture();
        var updates = 0;
        Tweens.Text(_ => updates++, "abc", 1f);
        f.Frames(90);
        Assert.Equal(4, updates);
    }
}
