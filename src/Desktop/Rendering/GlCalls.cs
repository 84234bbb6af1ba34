// The few OpenGL calls the drawing library does not wrap: multisampled buffers, their resolve, the depth test's
// comparison, and the renderer's name.
using System.Runtime.InteropServices;

namespace Outbreak.Desktop.Rendering;

static unsafe partial class GlCalls
{
    /// <summary>
    /// Looked up at the first call, not at start-up. A missing library or function then throws
    /// DllNotFoundException or EntryPointNotFoundException, which FrameTarget turns into
    /// anti-aliasing off and Renderer into null.
    /// </summary>
    const string Library = "libGL.so.1";
    /// <summary>
    /// Reading and drawing have separate targets so that a resolve can have the multisampled frame
    /// as its source and the window as its destination at once.
    /// </summary>
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int Rgba8 = 0x8058, Depth24 = 0x81A6, ColorBufferBit = 0x4000, Nearest = 0x2600, RendererName = 0x1F01;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, MaxSamples = 0x8D57;
    public const int DepthFuncName = 0x0B74, Greater = 0x0204;

    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")] public static partial void GenRenderbuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")] public static partial void DeleteRenderbuffers(int n, uint* ids);
    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")] public static partial void BindRenderbuffer(int target, uint id);
    /// <summary>
    /// Sizes whichever renderbuffer is bound, so Attach binds first. Colour and depth need the same
    /// sample count, or the framebuffer is incomplete.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glRenderbufferStorageMultisample")]
    public static partial void RenderbufferStorageMultisample(int target, int samples, int format, int width, int height);
    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")]
    public static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint id);
    /// <summary>
    /// A multisampled source needs both rectangles the same size; Resolve passes the same corners
    /// twice.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    [LibraryImport(Library, EntryPoint = "glGetIntegerv")] public static partial void GetIntegerv(int name, int* value);
    [LibraryImport(Library, EntryPoint = "glDepthFunc")] public static partial void DepthFunc(int comparison);
    /// <summary>
    /// Waits until the GPU has done all earlier work, so DrawMeasurement's clock covers the drawing
    /// and not just its queueing.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glFinish")] public static partial void Finish();
    [LibraryImport(Library, EntryPoint = "glGetString")] private static partial byte* GetString(int name);

    /// <summary>What the driver calls its renderer ("llvmpipe (LLVM 15.0.6, 256 bits)"); null where it cannot be asked.</summary>
    public static string? Renderer()
    {
        // The driver owns the bytes, so they are copied into a managed string; a null pointer
        // gives null.
        try { return Marshal.PtrToStringUTF8((nint)GetString(RendererName)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
