// The names of the actions the interface's focus reads; the game binds them in the input's action map.
namespace Outbreak.Engine;

public static class UiActions
{
    public const string Up = "up";
    public const string Down = "down";
    public const string Left = "left";
    public const string Right = "right";
    public const string Confirm = "confirm";
    public const string Back = "back";
}
