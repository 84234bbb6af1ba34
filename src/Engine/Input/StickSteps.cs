// Turns a held stick into steps in one of four directions: one at the push, then repeats while it stays over.
using System.Numerics;

namespace Outbreak.Engine;

public sealed class StickSteps
{
    const float Push = 0.6f, Release = 0.35f, RepeatDelay = 0.4f, RepeatInterval = 0.16f;

    Vector2 _direction;
    float _repeatIn;

    /// <summary>This frame's step (y up), or zero. <paramref name="seconds"/> is real time: menus run with game time stopped.</summary>
    public Vector2 Step(Vector2 stick, float seconds)
    {
        if (stick.Length() < Release)
        {
            _direction = Vector2.Zero;
            return Vector2.Zero;
        }
        if (stick.Length() < Push && _direction == Vector2.Zero) return Vector2.Zero;
        var dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        if (dir != _direction)
        {
            _direction = dir;
            _repeatIn = RepeatDelay;
            return dir;
        }
        _repeatIn -= seconds;
        if (_repeatIn > 0f) return Vector2.Zero;
        _repeatIn = RepeatInterval;
        return dir;
    }
}
