using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class TextFitTests
{
    /// <summary>Every letter half as wide as the size.</summary>
    static readonly LineWidth Mono = (line, size) => line.Length * size * 0.5f;

    public static TheoryData<string, float, float, bool, float, float> Cases => new()
    {
        // text, box width, box height, wrap, scale, size drawn (base 20)
        { "Play", 400, 40, false, 1.5f, 30 },      // room: grows fully
        { "Play", 400, 40, false, 1f, 20 },        // no scale: as authored
        { "PICK UP WEAPON", 180, 40, false, 1.5f, 25 }, // 14 letters × 25 × 0.5 = 175 fits, 26 would not
        { "PICK UP WEAPON", 100, 40, false, 1.5f, 20 }, // already too wide: left as it was, never smaller
        { "Play", 400, 24, false, 1.5f, 24 },      // a low box stops it at its height
        { "one two three four", 100, 80, true, 1.5f, 23 }, // wrapped: as many lines as the height holds
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_grows_by_the_scale_as_far_as_its_box_has_room_and_never_shrinks(string text, float w, float h, bool wrap, float scale, float expected) =>
        Assert.Equal(expected, TextFit.Size(text, new Vector2(w, h), 20f, scale, wrap, Mono));

    [Fact]
    public void Lines_break_at_spaces_to_the_width_and_keep_a_long_word_whole()
    {
        Assert.Equal(["one two", "three", "extraordinary"], TextFit.Lines("one two three extraordinary", 70, 20, Mono));
        Assert.Equal(["a b", "c"], TextFit.Lines("a b\nc", null, 20, Mono));
    }

    [Fact]
    public void The_text_scale_stays_within_its_range()
    {
        using var t = new Outbreak.Testing.TestWorld(_ => { });
        var ui = t.World.UI;
        foreach (var (set, kept) in new[] { (1.5f, 1.5f), (0.3f, 1f), (5f, 2f), (float.NaN, 1f) })
        {
            ui.TextScale = set;
            Assert.Equal(kept, ui.TextScale);
        }
    }
}
