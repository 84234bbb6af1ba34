// A method named by an animation clip, called on the animated object's components when playback passes its time.
namespace Outbreak.Engine;

/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Method">A parameterless method, public or private, of any component on the controller's object.</param>
public readonly record struct AnimationEvent(float Time, string Method);
