// A multisampled frame the whole picture is drawn into, then resolved onto the window: the window itself is made
// without samples, so anti-aliasing can be switched on and off between frames.
using Raylib_cs;

namespace Outbreak.Desktop.Rendering;

sealed unsafe class FrameTarget : IDisposable
{
    uint _framebuffer, _colour, _depth;
    int _width, _height, _samples;

    /// <summary>False once the driver turned it down; the frame is then drawn straight onto the window.</summary>
    public bool Available { get; private set; } = true;

    /// <summary>Why it is not available, for one line in the log.</summary>
    public string? Problem { get; private set; }

    /// <summary>The framebuffer to draw into this frame, or 0 for the window.</summary>
    public uint Begin(int width, int height, int samples)
    {
        if (samples <= 1 || !Available || width <= 0 || height <= 0) return 0;
        if (width != _width || height != _height || samples != _samples) Make(width, height, samples);
        if (_framebuffer == 0) return 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        return _framebuffer;
    }

    /// <summary>Copies the finished frame onto the window, averaging its samples.</summary>
    public void Resolve()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlCalls.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlCalls.ColorBufferBit, GlCalls.Nearest);
        Rlgl.DisableFramebuffer();
    }

    void Make(int width, int height, int samples)
    {
        Free();
        try
        {
            int most;
            GlCalls.GetIntegerv(GlCalls.MaxSamples, &most);
            samples = Math.Min(samples, most);
            if (samples <= 1) { TurnDown($"the driver offers {most} samples"); return; }
            _framebuffer = Rlgl.LoadFramebuffer();
            Rlgl.EnableFramebuffer(_framebuffer);
            fixed (uint* c = &_colour) GlCalls.GenRenderbuffers(1, c);
            fixed (uint* d = &_depth) GlCalls.GenRenderbuffers(1, d);
            Attach(_colour, GlCalls.Rgba8, GlCalls.ColorAttachment0, samples, width, height);
            Attach(_depth, GlCalls.Depth24, GlCalls.DepthAttachment, samples, width, height);
            bool complete = Rlgl.FramebufferComplete(_framebuffer);
            Rlgl.DisableFramebuffer();
            if (!complete) { TurnDown("the multisampled framebuffer is incomplete"); return; }
            (_width, _height, _samples) = (width, height, samples);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            TurnDown(e.Message);
        }
    }

    static void Attach(uint buffer, int format, int attachment, int samples, int width, int height)
    {
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, buffer);
        GlCalls.RenderbufferStorageMultisample(GlCalls.Renderbuffer, samples, format, width, height);
        GlCalls.FramebufferRenderbuffer(GlCalls.DrawFramebuffer, attachment, GlCalls.Renderbuffer, buffer);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
    }

    void TurnDown(string why)
    {
        Rlgl.DisableFramebuffer();
        Free();
        Available = false;
        Problem = $"Anti-aliasing is off: {why}.";
    }

    void Free()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_colour != 0) fixed (uint* c = &_colour) GlCalls.DeleteRenderbuffers(1, c);
        if (_depth != 0) fixed (uint* d = &_depth) GlCalls.DeleteRenderbuffers(1, d);
        _framebuffer = _colour = _depth = 0;
        _width = _height = _samples = 0;
    }

    public void Dispose() => Free();
}
