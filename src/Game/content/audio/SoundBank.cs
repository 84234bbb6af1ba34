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

    // In the order of the constructor, each with the name and channels its recipe gives the clip.
    static readonly (string Name, int Channels, Func<SoundClip> Make)[] Recipes =
    {
        ("click", 1, InterfaceSounds.Click),
        ("tab", 1, InterfaceSounds.Tab),
        ("swap", 1, InterfaceSounds.Swap),
        ("collect-weapon", 1, InterfaceSounds.CollectWeapon),
        ("collect-body-wear", 1, InterfaceSounds.CollectBodyWear),
        ("footstep-walk", 1, PlayerSounds.FootstepWalk),
        ("footstep-run", 1, PlayerSounds.FootstepRun),
        ("dying", 1, PlayerSounds.Dying),
        ("pistol", 1, WeaponSounds.Pistol),
        ("m4", 1, WeaponSounds.M4),
        ("ak47", 1, WeaponSounds.AK47),
        ("shotgun", 1, WeaponSounds.Shotgun),
        ("blood", 1, ZombieSounds.Blood),
        ("moan", 1, () => ZombieSounds.Moan("moan", 411, 2.0f, 98f, Vowel.O, Vowel.A)),
        ("moan-2", 1, () => ZombieSounds.Moan("moan-2", 412, 1.6f, 115f, Vowel.A, Vowel.U)),
        ("moan-3", 1, () => ZombieSounds.Moan("moan-3", 413, 2.4f, 86f, Vowel.U, Vowel.O)),
        ("bite", 1, ZombieSounds.Bite),
        ("eat", 1, ZombieSounds.Eat),
        ("zombie-attack", 1, ZombieSounds.ZombieAttack),
        ("heartbeat", 1, PlayerSounds.Heartbeat),
        ("hit-marker", 1, FightSounds.HitMarker),
        ("kill", 1, FightSounds.Kill),
        ("level-cleared", 1, FightSounds.LevelCleared),
        ("launch-music", 2, MusicLaunch.Render),
        ("menu-song", 2, MusicMenu.Render),
        ("game-song", 2, MusicGame.Render),
    };

    // The menu's first needs come first: its song and its buttons; then the effects a level plays, then the game's song
    // (it starts only once a level's loader has gone) and last the launch music, which a quick launch never gets to play.
    static int Urgency(SoundClip clip) => clip.Name switch
    {
        "menu-song" => 0,
        "click" or "tab" => 1,
        "game-song" => 3,
        "launch-music" => 4,
        _ => 2,
    };

    /// <summary>A bank whose clips are made on first need; <see cref="MakeAll"/> makes them ahead. Each clip has its
    /// own seeds, so the bank is the same on every run.</summary>
    public static SoundBank Create() => new(Recipes.Select(r => new SoundClip(r.Name, Sfx.Rate, r.Channels, () => Made(r))).ToArray());

    /// <summary>A bank with every clip made, in parallel, before it returns.</summary>
    public static SoundBank CreateMade()
    {
        var bank = Create();
        bank.MakeAll().Wait();
        return bank;
    }

    static short[] Made((string Name, int Channels, Func<SoundClip> Make) recipe)
    {
        var clip = recipe.Make();
        if (clip.Name != recipe.Name || clip.Channels != recipe.Channels || clip.SampleRate != Sfx.Rate)
            throw new InvalidOperationException($"The recipe of '{recipe.Name}' made '{clip.Name}' ({clip.Channels} channel(s), {clip.SampleRate} Hz).");
        return clip.Pcm;
    }

    /// <summary>Makes every clip not made yet on <paramref name="threads"/> pool threads, the first needed first. A music
    /// loop spreads over every core by itself and needs tens of megabytes while it is made: one thread keeps that to one
    /// loop at a time. A clip that <paramref name="wanted"/> turns down when its turn comes is left to be made on first need.</summary>
    public Task MakeAll(int threads = 0, Func<SoundClip, bool>? wanted = null)
    {
        var order = All.OrderBy(Urgency).ToArray();
        int next = -1;
        var workers = Enumerable.Range(0, threads > 0 ? threads : Environment.ProcessorCount).Select(_ => Task.Run(() =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < order.Length;)
            {
                if (order[i].IsReady || wanted?.Invoke(order[i]) == false) continue;
                order[i].Make();
                // A loop leaves tens of megabytes of large buffers behind: free them, and hand the pages back,
                // before the next is made, or they pile up and stay with the process.
                if (order[i].Channels == 2) GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
        }));
        return Task.WhenAll(workers);
    }
}
