// A named value of an animation graph that game code writes and transitions read.
namespace Outbreak.Engine;

public enum AnimationParameterKind { Float, Bool, Trigger }

/// <param name="Initial">The value a controller starts with (bools and triggers: 1 for true).</param>
public readonly record struct AnimationParameter(string Name, AnimationParameterKind Kind, float Initial);
