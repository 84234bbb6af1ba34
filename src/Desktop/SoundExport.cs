// Writes every synthesised sound as a WAV file, so they can be checked by ear and by tools.
using Outbreak.Engine;
using Outbreak.Game.Content;

namespace Outbreak.Desktop;

static class SoundExport
{
    public static int Run(SoundBank sounds, string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            foreach (var clip in sounds.All)
            {
                var path = Path.Combine(directory, clip.Name + ".wav");
                WavWriter.Write(clip, path);
                Console.Out.WriteLine($"{path}  {clip.Length:0.00} s, {clip.Channels} channel(s), {clip.SampleRate} Hz");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sounds could not be written to '{directory}': {e.Message}");
            return 1;
        }
    }
}
