// Writes what has been drawn so far this frame to a PNG file.
using Raylib_cs;

namespace Outbreak.Desktop;

static class Screenshot
{
    public static bool Write(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot folder for '{path}' cannot be created: {e.Message}");
            return false;
        }
        // Flush the pending batch so the read-back sees everything drawn this frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"The screenshot could not be written to '{path}'.");
        return ok;
    }
}
