/*
 * Checks the --quality option from both sides: values outside the three names are refused with
 * exit code 64, and each valid one draws level 5 without complaints. The refusals run headless,
 * while the drawing tests need a display and are skipped without one. A drawing run saves a
 * screenshot into the test's data folder, and ImageCheck then measures its colours and brightness.
 */
using Xunit;

namespace Outbreak.Desktop.Tests;

public sealed class QualityTests : IDisposable
{
    readonly DataFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// A plain enum parse would accept a number or a comma-separated list of names, so those forms
    /// are tried as well as an unknown word.
    /// </summary>
    [Theory]
    [InlineData("ultra")]
    [InlineData("1")]
    [InlineData("low,high")]
    public void A_quality_that_is_not_low_medium_or_high_is_refused(string quality)
    {
        var run = GameProcess.Run(["--headless", "--data-dir", _data.Path, "--frames", "5", "--quality", quality], GameProcess.WithoutDisplay);
        Assert.Equal(64, run.ExitCode);
        Assert.Contains($"--quality needs low, medium or high, not '{quality}'.", run.Errors);
    }

    [Theory]
    [InlineData("low")]
    [InlineData("medium")]
    [InlineData("high")]
    public void A_level_is_drawn_at_each_quality_without_a_complaint(string quality)
    {
        if (GameProcess.NoDisplayReason() is string reason) Assert.Skip(reason);
        var shot = Path.Combine(_data.Path, $"level5-{quality}.png");
        var run = GameProcess.Run(["--data-dir", _data.Path, "--level", "5", "--quality", quality, "--fixed-step", "--verbose",
            "--frames", "300", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // The game prints the name with a capital: "medium" is expected as "Medium".
        Assert.Contains($"graphics quality {char.ToUpperInvariant(quality[0])}{quality[1..]}.", run.Output);
        // The window's own warnings (no sound device) may come; none of the drawing's.
        Assert.DoesNotContain("Anti-aliasing is off", run.Errors);
        Assert.DoesNotContain("Shadows are off", run.Errors);
        Assert.DoesNotContain("[error]", run.Errors);
        var image = ImageCheck.Read(shot);
        // A blank frame would have one colour and a deviation of 0, so both limits are lower
        // bounds.
        Assert.True(image.DistinctColours > 200, $"only {image.DistinctColours} colours");
        Assert.True(image.LumaDeviation > 8, $"luma deviation {image.LumaDeviation:0.0}");
        // The open ground right of the road is nearly even; drawn without its indices it came out as dark shards.
        double ground = ImageCheck.LumaDeviation(shot, 950, 430, 300, 250);
        // An upper limit, unlike the two above: the region, x 950 to 1249 and y 430 to 679, has to
        // stay even.
        Assert.True(ground < 6, $"the ground right of the road varies by {ground:0.0} in brightness");
    }
}
