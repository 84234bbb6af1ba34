// Measures the cost of drawing one still scene, naively and as the game draws it, frame by frame in turns in the same
// window, and writes both to a file for the benchmarks. On a loaded machine the cost of a frame drifts with the load:
// each optimised frame is set against the naive frames either side of it, and the median of those ratios is kept.
using System.Diagnostics;
using System.Globalization;

namespace Outbreak.Desktop.Rendering;

sealed class DrawMeasurement
{
    /// <summary>Frames after the scene stands ready, so the first frames' uploads stay out of the figures.</summary>
    const int Settle = 20;
    const int Pairs = 60;

    readonly string _path;
    readonly List<double>[] _times = [new(), new()];
    readonly (int Lit, int Shadow, int Total)[] _draws = new (int, int, int)[2];
    readonly Stopwatch _clock = new();
    int _readyFrames = -1, _measured;

    public DrawMeasurement(string path) => _path = path;

    /// <summary>True from the frame the scene is ready: the world then stands still and every frame is measured.</summary>
    public bool Frozen => _readyFrames >= 0;

    /// <summary>Ends on a naive frame, so every optimised one has a naive frame either side.</summary>
    public bool Done => _measured > 2 * Pairs;

    public bool NaiveNow => _measured % 2 == 0;

    bool Measuring => _readyFrames >= Settle;

    public void SceneReady() { if (_readyFrames < 0) _readyFrames = 0; }

    public void FrameStarts()
    {
        if (Frozen) _clock.Restart();
    }

    public void FrameEnded(SceneRenderer renderer)
    {
        if (!Frozen) return;
        GlCalls.Finish();
        double ms = _clock.Elapsed.TotalMilliseconds;
        if (!Measuring) { _readyFrames++; return; }
        int mode = NaiveNow ? 0 : 1;
        _times[mode].Add(ms);
        _draws[mode] = (renderer.LitDraws, renderer.ShadowDraws, renderer.DrawCalls);
        _measured++;
        if (Done) Write();
    }

    void Write()
    {
        var lines = new List<string>();
        string[] names = ["naive", "culled"];
        for (int mode = 0; mode < 2; mode++)
        {
            var (lit, shadow, total) = _draws[mode];
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{names[mode]} {Median(_times[mode]):0.000} {lit} {shadow} {total}"));
        }
        var naive = _times[0];
        var ratios = _times[1].Select((ms, i) => ms / ((naive[i] + naive[i + 1]) / 2)).ToList();
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"ratio {Median(ratios):0.0000}"));
        File.WriteAllLines(_path, lines);
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
