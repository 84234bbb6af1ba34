/*
 * Lists the window's three display modes, Windowed being the zero value.
 */
namespace Outbreak.Engine;

public enum WindowMode { Windowed, Borderless, Fullscreen }
