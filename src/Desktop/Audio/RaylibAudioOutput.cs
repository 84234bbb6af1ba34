// Plays the engine's mixer through the sound device: the device's thread asks for samples and the mixer renders them.
using Outbreak.Engine;
using Raylib_cs;

namespace Outbreak.Desktop.Audio;

sealed unsafe class RaylibAudioOutput : IDisposable
{
    // The device calls back into a static function; it finds the mixer here.
    static AudioMixer? _mixer;
    AudioStream _stream;
    bool _open;

    /// <summary>Opens the default sound device, or returns null (with one log line) when there is none.</summary>
    public static RaylibAudioOutput? Open(AudioMixer mixer, DebugLog log)
    {
        // Without a device the sound library prints its every attempt; our one line below says it instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietNativeErrors.During(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game runs silent.");
            return null;
        }
        var output = new RaylibAudioOutput();
        _mixer = mixer;
        // Small buffers keep shots close to the trigger.
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        output._stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(output._stream, &Fill);
        Raylib.PlayAudioStream(output._stream);
        output._open = true;
        return output;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var mixer = _mixer;
        if (mixer == null) { span.Clear(); return; }
        try { mixer.Render(span); }
        catch { span.Clear(); }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _mixer = null;
        Raylib.CloseAudioDevice();
    }
}
