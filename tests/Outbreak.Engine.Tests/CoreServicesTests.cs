/*
 * Pins down the behaviour callers rely on in four services: JSON text, the frame clock, the seeded
 * random source and the log. Each test stands alone and builds the objects it needs.
 */
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class CoreServicesTests
{
    /// <summary>
    /// The gap at 2 makes Shotgun's value, 3, differ from its position, so the JSON check proves
    /// that the value is written.
    /// </summary>
    public enum Kind { Pistol = 0, M4 = 1, Shotgun = 3 }

    public sealed class Record
    {
        public bool isDirty;
        public Kind kind = Kind.Shotgun;
        public List<int> myItems = new() { 2, -1 };
        public int Ignored { get; private set; }
    }

    [Fact]
    public void Json_is_indented_with_public_fields_and_enumerations_as_integers()
    {
        var text = Json.Serialize(new Record());
        Assert.Contains("\n", text);
        Assert.Contains("\"kind\": 3", text);
        Assert.Contains("\"isDirty\": false", text);
        var back = Json.Deserialize<Record>(text)!;
        Assert.Equal(Kind.Shotgun, back.kind);
        Assert.Equal(new[] { 2, -1 }, back.myItems);
        // Empty text gives null, while malformed text throws; callers have to expect both.
        Assert.Null(Json.Deserialize<Record>(""));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Json.Deserialize<Record>("{ broken"));
    }

    [Fact]
    public void Frame_time_is_clamped_and_scaled_while_the_unscaled_time_is_real()
    {
        var time = new GameTime();
        time.Advance(0.5f);
        Assert.Equal(0.1f, time.DeltaTime);
        Assert.Equal(0.5f, time.UnscaledDeltaTime);
        time.TimeScale = 0f;
        time.Advance(0.02f);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.02f, time.UnscaledDeltaTime);
        // Only scaled time adds up: 0.1 from the capped first frame, then 0.02 × 0. The frame
        // count still rises while time stands still.
        Assert.Equal(0.1, time.TimeAsDouble, 6);
        Assert.Equal(2, time.FrameCount);
        // A step that is not a number counts as zero.
        time.Advance(float.NaN);
        Assert.Equal(0f, time.UnscaledDeltaTime);
    }

    [Fact]
    public void Random_integers_come_from_the_half_open_range_and_repeat_with_a_seed()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = a.Range(0, 4);
            Assert.InRange(v, 0, 3);
            // Both sources draw once per pass, which keeps their sequences in step.
            Assert.Equal(v, b.Range(0, 4));
            seen.Add(v);
        }
        Assert.Equal(4, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void The_log_keeps_recent_lines_and_counts_failures()
    {
        // With room for two, the third line pushes out the first, though Written has reported all
        // three.
        var log = new DebugLog(recentCapacity: 2);
        var printed = new List<string>();
        log.Written += e => printed.Add(e.ToString());
        log.Info("XD");
        log.Error("slot types are not the same");
        log.Info("XF");
        Assert.Equal(new[] { "slot types are not the same", "XF" }, log.Recent().Select(e => e.Message));
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(new[] { "XD", "Error: slot types are not the same", "XF" }, printed);
    }
}
