// The game's sounds: the host's bank when it made one, else one shared bank synthesised at the first use.
namespace Outbreak.Game.Content;

public static class Sounds
{
    static readonly Lazy<SoundBank> Shared = new(SoundBank.Create, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank For(GameSetup setup) => setup.Sounds ?? Shared.Value;
}
