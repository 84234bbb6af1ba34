// One finger (or the mouse's primary button) on the screen, as seen this frame.
using System.Numerics;

namespace Outbreak.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
