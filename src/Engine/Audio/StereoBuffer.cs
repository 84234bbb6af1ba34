// A stereo render: two channels of samples that are folded into a loop or made into a clip.
namespace Outbreak.Engine;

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

    /// <summary>Folds everything after <paramref name="loopLength"/> back onto the start (see <see cref="Signal.FoldTail"/>).</summary>
    public StereoBuffer Fold(int loopLength) =>
        new(Signal.FoldTail(Left, loopLength), Signal.FoldTail(Right, loopLength), SampleRate);

    public SoundClip ToClip(string name) => new(name, SampleRate, 2, Pcm16.Interleave(Left, Right));
}
