// The scene loaded at launch and kept for the whole run: the event hub, the audio, the scene controller and its loader,
// the in-game and inventory canvases, the player, the follow camera and the armory avatar.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Assembles the objects that outlive level switches and wires them to each other by hand. Build
/// runs once from top to bottom, and what one step returns is passed to later ones, so the order of
/// statements follows their dependencies: settings and audio, loader, camera, canvases, player,
/// then the camera helpers, controls and armory that refer to them. The last steps depend on the
/// launch setup and may add nothing.
/// </summary>
public static class PersistentScene
{
    public static void Build(Scene scene, GameSetup setup)
    {
        var sounds = Sounds.For(setup);

        // The hub is created first: components created after it subscribe to it in their onCreate.
        scene.Create("GameEvents").AddComponent<GameEvents>();
        // Kept in a variable because the settings canvas further down works on this same keeper.
        var keeper = scene.Create("Settings").AddComponent<SettingsKeeper>(k => k.store = setup.Settings);
        scene.Create("TextSize").AddComponent<TextSizeFollower>();

        var audio = scene.Create("AudioManager");
        var effects = audio.CreateChild("Effects").AddComponent<AudioSource>();
        var music = audio.CreateChild("Music").AddComponent<AudioSource>(s => { s.loop = true; s.volume = MusicSoundButtons.MusicOnVolume; });
        audio.AddComponent<AudioManager>(a =>
        {
            a.effectSource = effects;
            a.musicSource = music;
            a.defaultMusic = sounds.LaunchMusic;
        });
        audio.AddComponent<SoundLevels>();

        // One build yields two parts: the canvas goes to the scene controller, the loading part to
        // the music handler.
        var (loaderCanvas, loading) = LoaderCanvas.Build(scene);
        scene.Create("SceneController").AddComponent<SceneController>(c => c.levelLoaderCanvas = loaderCanvas);
        scene.Create("SceneMusicHandler").AddComponent<SceneMusicHandler>(m =>
        {
            m.menuSong = sounds.MenuSong;
            m.gameSong = sounds.GameSong;
            m.inventorySwapItem = sounds.Swap;
            m.sceneLoading = loading;
        });

        var cameraObject = scene.Create("Main Camera");
        // Uses the same offset that CameraFollow receives below as both current and target, so the
        // camera starts in place with no change of offset pending.
        cameraObject.Transform.Position = SceneIndices.StartPosition + CameraFollow.ForwardVector;
        cameraObject.Transform.LookAt(SceneIndices.StartPosition);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClip = 0.5f;
            c.farClip = 200f;
            // Shifts bind tighter than the bitwise or, so this draws every layer except Portrait
            // and Icons.
            c.cullingMask = ~(1 << Layers.Portrait | 1 << Layers.Icons);
        });

        // Ground that stays through every switch: while a level is being built the player must not fall.
        var ground = scene.Create("Persistent Ground");
        ground.Layer = Layers.Ground;
        // With a thickness of 1 the top lies at y = 0, level with the floor LevelMarkers builds,
        // and it reaches 1000 units from the origin each way.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(2000, 1, 2000));

        var inventory = InventoryCanvas.Build(scene);
        var settings = SettingsCanvas.Build(scene, sounds, keeper);
        // Takes the settings canvas, and the player takes the HUD in turn, so these builds cannot
        // be reordered.
        var hud = IngameHud.Build(scene, sounds, settings);
        var player = PlayerAssembly.Build(scene, sounds, hud, camera);
        hud.WayPointer.cam = camera;
        HitMarkerView.Build(hud.Hud, hud.Canvas, sounds).cam = camera;
        LevelCompletePanel.Build(hud.Canvas.SceneObject, hud.Hud, sounds);

        var follow = cameraObject.AddComponent<CameraFollow>(f =>
        {
            f.target = player.Root.Transform;
            f.currentOffset = CameraFollow.ForwardVector;
            f.targetOffset = CameraFollow.ForwardVector;
        });
        // A separate object with its own small collider, starting at the camera's position.
        // CameraPositionFixer receives this transform as its _camera, not that of the Main Camera
        // it sits on.
        var follower = scene.Create("CameraFollower");
        follower.Tag = Tags.Cam;
        follower.Layer = Layers.RayOnly;
        follower.Transform.Position = cameraObject.Transform.Position;
        follower.AddComponent<SphereCollider>(c => c.radius = 0.3f);
        follower.AddComponent<CameraFollower>(f => f.cameraFollow = follow);
        cameraObject.AddComponent<CameraPositionFixer>(f =>
        {
            f._cameraFollow = follow;
            f._camera = follower.Transform;
            f.headTransform = player.Model.Head;
            f.layerMask = Layers.CameraView;
        });
        cameraObject.AddComponent<OccluderFader>(f => f.target = player.Root.Transform);

        var controls = scene.Create("Controls");
        controls.AddComponent<ControlsSync>();
        FocusCanvas.Build(scene);
        // Needs both the player's controller and the HUD's sticks, so it can only be set up after
        // those are built.
        controls.AddComponent<ControlScheme>(c =>
        {
            c.player = player.Controller;
            c.movementStick = hud.MoveStick;
            c.aimStick = hud.AimStick;
        });
        controls.AddComponent<MouseAim>(m => { m.player = player.Controller; m.crosshair = hud.Crosshair; m.aimStick = hud.AimStick; });
        hud.Hud.AddComponent<WeaponHud>(w =>
        {
            w.label = hud.WeaponName;
            w.icon = hud.WeaponIcon;
            // Names and icons come from the same sequence in the same order, so one index means
            // the same weapon in both arrays; filter or sort them together.
            w.weaponNames = ItemCatalogue.Weapons.Select(e => e.Name).ToArray();
            w.weaponIcons = ItemCatalogue.Weapons.Select(e => ItemIcons.Of(e.Id)).ToArray();
        });

        var armory = ArmoryAssembly.Build(scene);
        var controlsCanvas = hud.Controls;
        controlsCanvas.inventoryCanvas = inventory.Canvas;
        controlsCanvas.ui_Character = armory.Avatar.Avatar;
        controlsCanvas._player = player.Root;
        // Closing takes two listeners: this one closes the inventory through the controls canvas,
        // and the next hides the armory's canvas.
        inventory.Close.AddListener(controlsCanvas.CloseInventory);
        inventory.Close.AddListener(() => armory.Canvas.SetActive(false));
        inventory.Navigator.ingameCanvas = controlsCanvas;
        // Looked up on the HUD object rather than returned by a build, so the PauseMenu has to be
        // attached there before this line.
        inventory.Navigator.pauseMenu = hud.Hud.GetComponent<PauseMenu>();
        inventory.Navigator.openButton = hud.InventoryButton;
        inventory.Navigator.closeButton = inventory.Close;
        IconStudio.Build(scene);

        scene.Create("SceneStage").AddComponent<SceneStage>(s =>
        {
            s.player = player.Root;
            s.hud = hud.Hud;
        });

        var diagnostics = scene.Create("Diagnostics");
        // The component is created even when the display is off, so that FpsToggle has something
        // to refer to; the launch option or the saved setting alone is enough to enable it.
        var fps = diagnostics.AddComponent<FPSDisplay>(f => f.Enabled = setup.ShowFrameRate || GameSettings.Current.Interface.ShowFps);
        diagnostics.AddComponent<FpsToggle>(t => t.display = fps);

        // With no grants the component is not added at all.
        if (setup.Grants.Count > 0)
            diagnostics.AddComponent<DevelopmentGrants>(d => d.itemIDs = setup.Grants.ToArray());

        // Levels to start at count from 1; zero or less creates no director.
        if (setup.StartLevel > 0)
            scene.Create("LaunchDirector").AddComponent<LaunchDirector>(d => d.levelToStart = setup.StartLevel);
    }
}
