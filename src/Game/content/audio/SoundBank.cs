// Every sound effect and music loop of the game, synthesised at start-up and held by name.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed class SoundBank
{
    SoundBank(SoundClip[] clips)
    {
        All = clips;
        int i = 0;
        Click = clips[i++];
        Tab = clips[i++];
        Swap = clips[i++];
        CollectWeapon = clips[i++];
        CollectBodyWear = clips[i++];
        FootstepWalk = clips[i++];
        FootstepRun = clips[i++];
        Dying = clips[i++];
        Pistol = clips[i++];
        M4 = clips[i++];
        AK47 = clips[i++];
        Shotgun = clips[i++];
        Blood = clips[i++];
        Moans = new[] { clips[i++], clips[i++], clips[i++] };
        Bite = clips[i++];
        Eat = clips[i++];
        ZombieAttack = clips[i++];
        Heartbeat = clips[i++];
        HitMarker = clips[i++];
        Kill = clips[i++];
        LevelCleared = clips[i++];
        LaunchMusic = clips[i++];
        MenuSong = clips[i++];
        GameSong = clips[i++];
    }

    public SoundClip Click { get; }
    public SoundClip Tab { get; }
    public SoundClip Swap { get; }
    public SoundClip CollectWeapon { get; }
    public SoundClip CollectBodyWear { get; }
    public SoundClip FootstepWalk { get; }
    public SoundClip FootstepRun { get; }
    public SoundClip Dying { get; }
    public SoundClip Heartbeat { get; }
    public SoundClip Pistol { get; }
    public SoundClip M4 { get; }
    public SoundClip AK47 { get; }
    public SoundClip Shotgun { get; }
    public SoundClip Blood { get; }

    /// <summary>The first of <see cref="Moans"/>.</summary>
    public SoundClip Moan => Moans[0];

    /// <summary>Moans of different lengths, pitches and vowels, so a crowd does not sound like one zombie.</summary>
    public IReadOnlyList<SoundClip> Moans { get; }

    public SoundClip Bite { get; }
    public SoundClip Eat { get; }
    public SoundClip ZombieAttack { get; }

    /// <summary>A shot landed; the heavier <see cref="Kill"/> when it was the last one the zombie took.</summary>
    public SoundClip HitMarker { get; }
    public SoundClip Kill { get; }

    /// <summary>The sting of the level-complete moment.</summary>
    public SoundClip LevelCleared { get; }

    /// <summary>Music loops, stereo; each ends where it begins, so the host plays it round and round.</summary>
    public SoundClip LaunchMusic { get; }
    public SoundClip MenuSong { get; }
    public SoundClip GameSong { get; }

    public IReadOnlyList<SoundClip> All { get; }

    /// <summary>The clip called <paramref name="name"/>, or null.</summary>
    public SoundClip? Find(string name) => All.FirstOrDefault(c => c.Name == name);

    // In the order of the constructor. The music comes first in rendering: it is the longest, so it starts first.
    static readonly Func<SoundClip>[] Recipes =
    {
        InterfaceSounds.Click,
        InterfaceSounds.Tab,
        InterfaceSounds.Swap,
        InterfaceSounds.CollectWeapon,
        InterfaceSounds.CollectBodyWear,
        PlayerSounds.FootstepWalk,
        PlayerSounds.FootstepRun,
        PlayerSounds.Dying,
        WeaponSounds.Pistol,
        WeaponSounds.M4,
        WeaponSounds.AK47,
        WeaponSounds.Shotgun,
        ZombieSounds.Blood,
        () => ZombieSounds.Moan("moan", 411, 2.0f, 98f, Vowel.O, Vowel.A),
        () => ZombieSounds.Moan("moan-2", 412, 1.6f, 115f, Vowel.A, Vowel.U),
        () => ZombieSounds.Moan("moan-3", 413, 2.4f, 86f, Vowel.U, Vowel.O),
        ZombieSounds.Bite,
        ZombieSounds.Eat,
        ZombieSounds.ZombieAttack,
        PlayerSounds.Heartbeat,
        FightSounds.HitMarker,
        FightSounds.Kill,
        FightSounds.LevelCleared,
        MusicLaunch.Render,
        MusicMenu.Render,
        MusicGame.Render,
    };

    /// <summary>Synthesises every clip, in parallel. Each clip has its own seeds, so the bank is the same on every run.</summary>
    public static SoundBank Create()
    {
        var clips = new SoundClip[Recipes.Length];
        var order = Enumerable.Range(0, Recipes.Length).Reverse().ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i => clips[i] = Recipes[i]());
        return new SoundBank(clips);
    }
}
