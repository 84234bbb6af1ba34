// Writes a clip as a 16-bit PCM WAV file, to listen to the synthesised sounds outside the game.
using System.Buffers.Binary;

namespace Outbreak.Engine;

/// <summary>
/// Builds the complete file image in memory and hands it to the stream in a single write; the path
/// overload opens the file and passes it on. Reading the clip's samples makes them first if they
/// are not there yet, which can hold up the caller.
/// </summary>
public static class WavWriter
{
    const int HeaderSize = 44;

    public static void Write(SoundClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }

    public static void Write(SoundClip clip, Stream stream)
    {
        var bytes = ToBytes(clip);
        stream.Write(bytes, 0, bytes.Length);
    }

    public static byte[] ToBytes(SoundClip clip)
    {
        var pcm = clip.Pcm;
        int dataSize = pcm.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field, 8 bytes together: 100 samples give 200
        // data bytes, so 36 + 200 = 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, the frame rate times the frame size: 44100 Hz stereo gives 44100 * 2 *
        // 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var data = span[HeaderSize..];
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], pcm[i]);
        return bytes;
    }
}
