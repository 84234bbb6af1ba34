// Changes between the menu song and the game song once per move between menu and levels, after the loader is gone.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SceneMusicHandler : Component
{
    public SoundClip? menuSong;
    public SoundClip? gameSong;

    /// <summary>Played by the inventory when two items swap.</summary>
    public SoundClip? inventorySwapItem;

    public SceneLoading? sceneLoading;

    bool playMenu = true;
    bool playGame;

    protected override void tick()
    {
        var active = World.Scenes.ActiveScene;
        if (active == null || sceneLoading == null || AudioManager.instance == null) return;
        bool inMenu = active.Name == SceneIndices.MenuName;
        if (inMenu && playMenu && sceneLoading.loaderDisabled)
        {
            AudioManager.instance.PlayMusic(menuSong);
            playMenu = false;
            playGame = true;
        }
        else if (!inMenu && playGame && sceneLoading.loaderDisabled)
        {
            AudioManager.instance.PlayMusic(gameSong);
            playMenu = true;
            playGame = false;
        }
    }
}
