// The reference the start-up and memory goals are measured against: a Raylib-cs window that opens, draws a frame and
// says when, then stays up for as many frames as asked (the memory reading) and closes.
using System.Diagnostics;
using Raylib_cs;

int frames = args.Length > 0 && int.TryParse(args[0], out int asked) ? Math.Max(1, asked) : 1;
int width = args.Length > 2 && int.TryParse(args[1], out int w) ? w : 1280;
int height = args.Length > 2 && int.TryParse(args[2], out int h) ? h : 720;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Bare window");
Raylib.SetTargetFPS(60);
for (int i = 1; i <= frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.DarkGray);
    Raylib.DrawText("bare window", 20, 20, 20, Color.RayWhite);
    Raylib.EndDrawing();
    if (i == 1)
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.Out.WriteLine($"First frame {sinceStart:0} ms after the process started.");
    }
}
Raylib.CloseWindow();
