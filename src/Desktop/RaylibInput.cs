// Reads keyboard and pointer from the window into the engine's per-frame input snapshot.
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop;

sealed class RaylibInput
{
    static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    readonly InputSnapshot _snapshot = new();

    static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        });
        return list.ToArray();
    }

    public InputSnapshot Capture()
    {
        var s = _snapshot;
        s.Clear();
        foreach (var (key, rl) in Map)
        {
            if (Raylib.IsKeyPressed(rl)) s.Press(key);
            else if (Raylib.IsKeyDown(rl)) s.Hold(key);
        }
        s.PointerPosition = Raylib.GetMousePosition();
        s.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.ScreenWidth = Raylib.GetScreenWidth();
        s.ScreenHeight = Raylib.GetScreenHeight();
        return s;
    }
}
