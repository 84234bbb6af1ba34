// The scene loaded at launch and kept for the whole run: the event hub, the audio, the scene controller and its loader, the camera.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class PersistentScene
{
    /// <summary>Where the follow camera sits relative to the player by default.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 9.55f, -10f);

    public static void Build(Scene scene, GameSetup setup)
    {
        var sounds = Sounds.For(setup);

        // The hub is created first: components created after it subscribe to it in their onCreate.
        scene.Create("GameEvents").AddComponent<GameEvents>();

        var audio = scene.Create("AudioManager");
        var effects = audio.CreateChild("Effects").AddComponent<AudioSource>();
        var music = audio.CreateChild("Music").AddComponent<AudioSource>(s => { s.loop = true; s.volume = MusicSoundButtons.MusicOnVolume; });
        audio.AddComponent<AudioManager>(a =>
        {
            a.effectSource = effects;
            a.musicSource = music;
            a.defaultMusic = sounds.LaunchMusic;
        });

        var (loaderCanvas, loading) = LoaderCanvas.Build(scene);
        scene.Create("SceneController").AddComponent<SceneController>(c => c.levelLoaderCanvas = loaderCanvas);
        scene.Create("SceneMusicHandler").AddComponent<SceneMusicHandler>(m =>
        {
            m.menuSong = sounds.MenuSong;
            m.gameSong = sounds.GameSong;
            m.inventorySwapItem = sounds.Swap;
            m.sceneLoading = loading;
        });

        var diagnostics = scene.Create("Diagnostics");
        var fps = diagnostics.AddComponent<FPSDisplay>(f => f.Enabled = setup.ShowFrameRate);
        diagnostics.AddComponent<FpsToggle>(t => t.display = fps);

        if (setup.StartLevel > 0)
            scene.Create("LaunchDirector").AddComponent<LaunchDirector>(d => d.levelToStart = setup.StartLevel);

        var camera = scene.Create("Main Camera");
        camera.Transform.Position = SceneIndices.StartPosition + DefaultCameraOffset;
        camera.Transform.LookAt(SceneIndices.StartPosition);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClip = 0.5f;
            c.farClip = 200f;
        });
    }
}
