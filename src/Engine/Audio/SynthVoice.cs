// A sound rendered piece by piece: each call carries on where the last one stopped, so a long note never needs a long buffer.
namespace Outbreak.Engine;

/// <summary>Writes samples <paramref name="start"/> onwards of a sound into two cleared channels of equal length.</summary>
public delegate void SynthFill(Span<float> left, Span<float> right, int start);

public abstract class SynthVoice
{
    int _position;

    /// <summary>Fills the next <c>left.Length</c> samples into the two cleared channels.</summary>
    public void Render(Span<float> left, Span<float> right)
    {
        if (left.Length != right.Length) throw new ArgumentException("The channels differ in length.");
        Fill(left, right, _position);
        _position += left.Length;
    }

    /// <summary>Writes samples from <paramref name="start"/> of the sound. Implementations copy their oscillators and
    /// filters into locals for the loop and back after it, which keeps the state in registers.</summary>
    protected abstract void Fill(Span<float> left, Span<float> right, int start);

    /// <summary>A voice from a function of the sample position, for sources with no state to carry.</summary>
    public static SynthVoice Of(SynthFill fill) => new FunctionVoice(fill);

    sealed class FunctionVoice(SynthFill fill) : SynthVoice
    {
        protected override void Fill(Span<float> left, Span<float> right, int start) => fill(left, right, start);
    }
}
