// The interface's colours: dark translucent panels, one warm orange accent, white text.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Holds the shared colours for the other canvases to read, so a change here shows wherever the
/// name is used.
/// </summary>
public static class Palette
{
    public static readonly Color Accent = Color.Hex("#ff8a2a");
    public static readonly Color AccentDark = Color.Hex("#d9581a");
    /// <summary>
    /// The last two digits are alpha: cc is 204 of 255, or 80 percent.
    /// </summary>
    public static readonly Color Panel = Color.Hex("#10141ccc");
    public static readonly Color PanelEdge = Color.Hex("#ffffff1a");
    public static readonly Color Text = Color.Hex("#f4f1ec");
    public static readonly Color TextDim = Color.Hex("#b9b4ac");
    public static readonly Color Danger = Color.Hex("#d8322a");
    public static readonly Color Off = Color.Hex("#7b7f88");
}
