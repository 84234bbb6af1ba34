// A stereo render: two channels of samples.
namespace Outbreak.Engine;

/// <summary>
/// Pairs two arrays that are handed out uncopied, so whoever fills Left or Right changes the buffer
/// itself; Length reads only Left, relying on both being equally long.
/// </summary>
public sealed class StereoBuffer
{
    public StereoBuffer(int length, int sampleRate)
    {
        SampleRate = sampleRate;
        Left = Signal.Allocate(length);
        Right = Signal.Allocate(length);
    }

    StereoBuffer(float[] left, float[] right, int sampleRate)
    {
        SampleRate = sampleRate;
        Left = left;
        Right = right;
    }

    public int SampleRate { get; }
    public float[] Left { get; }
    public float[] Right { get; }
    public int Length => Left.Length;
}
