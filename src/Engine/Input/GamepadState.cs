// The first gamepad: two sticks, two triggers and the buttons.
using System.Numerics;

namespace Outbreak.Engine;

public enum GamepadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight, Count,
}

public struct GamepadState
{
    public bool Connected;

    /// <summary>Stick values with x right and y up, each component −1 to 1.</summary>
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    public uint Buttons;

    public readonly bool IsDown(GamepadButton b) => (Buttons & (1u << (int)b)) != 0;
    public void Set(GamepadButton b, bool down) => Buttons = down ? Buttons | (1u << (int)b) : Buttons & ~(1u << (int)b);
}
