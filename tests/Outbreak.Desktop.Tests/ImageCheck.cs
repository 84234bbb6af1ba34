// Reads a PNG and tells how much it varies, to tell a drawn frame from a blank one.
using Raylib_cs;

namespace Outbreak.Desktop.Tests;

/// <summary>
/// Both readers work on a colour array that Raylib allocates outside the garbage collector, so the
/// array and the image each have to be unloaded by hand.
/// </summary>
public static unsafe class ImageCheck
{
    public sealed record Summary(int Width, int Height, int DistinctColours, double LumaDeviation, double MeanLuma);

    /// <summary>Pixels in a region (top-left origin) that satisfy <paramref name="test"/>.</summary>
    public static int CountPixels(string path, int x, int y, int width, int height, Func<Raylib_cs.Color, bool> test)
    {
        var image = Raylib.LoadImage(path);
        // Raylib reports a missing or undecodable file by an image without data, not by an
        // exception; unchecked, it would pass for a region without matches.
        if (image.Data == null) throw new InvalidOperationException($"'{path}' is not a readable image.");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            int n = 0;
            // The region is clipped at the right and bottom edges only, so x and y must not be
            // negative: 300 by 250 at (1100, 600) in a 1280×720 image covers 180 by 120 pixels.
            for (int py = y; py < Math.Min(image.Height, y + height); py++)
            for (int px = x; px < Math.Min(image.Width, x + width); px++)
                if (test(colours[py * image.Width + px])) n++;
            Raylib.UnloadImageColors(colours);
            return n;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>How much the brightness varies in a region (top-left origin).</summary>
    public static double LumaDeviation(string path, int x, int y, int width, int height)
    {
        double sum = 0, sumSq = 0;
        // The test serves as a visitor here: it adds up each pixel's luma and accepts it, so n is
        // the number of pixels visited.
        int n = CountPixels(path, x, y, width, height, c =>
        {
            double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
            sum += luma;
            sumSq += luma * luma;
            return true;
        });
        // A region wholly past the right or bottom edge visits no pixels; dividing by at least 1
        // then gives 0 instead of NaN.
        double mean = sum / Math.Max(1, n);
        // Variance is the mean of the squares less the square of the mean: lumas 10 and 20 give
        // 250 - 225 = 25, a deviation of 5. On even areas rounding can push it just below zero,
        // which Sqrt would turn into NaN.
        return Math.Sqrt(Math.Max(0, sumSq / Math.Max(1, n) - mean * mean));
    }

    public static Summary Read(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Data == null) throw new InvalidOperationException($"'{path}' is not a readable image.");
        try
        {
            var colours = Raylib.LoadImageColors(image);
            int n = image.Width * image.Height;
            var distinct = new HashSet<int>();
            double sum = 0, sumSq = 0;
            for (int i = 0; i < n; i++)
            {
                var c = colours[i];
                // Packs the three channels into one integer, so colours that differ only in alpha
                // count once.
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
                double y = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += y;
                sumSq += y * y;
            }
            Raylib.UnloadImageColors(colours);
            double mean = sum / n;
            return new Summary(image.Width, image.Height, distinct.Count, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)), mean);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
