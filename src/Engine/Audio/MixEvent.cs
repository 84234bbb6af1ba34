// One sound placed in a mix: where it starts, how long it may ring, the voice that plays it and how much goes to the effects.
namespace Outbreak.Engine;

/// <param name="Start">First sample in the mix.</param>
/// <param name="Length">Samples the voice plays.</param>
/// <param name="Create">Makes the voice, on whichever core renders it. The voice must use only its own seeded random source
/// and no shared state that changes: events render in parallel.</param>
/// <param name="ReverbSend">Share sent to the reverb.</param>
/// <param name="DelaySend">Share sent to the echo.</param>
public readonly record struct MixEvent(int Start, int Length, Func<SynthVoice> Create, float ReverbSend = 0f, float DelaySend = 0f);
