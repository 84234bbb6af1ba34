// The controls outside the menu: the inventory's open and close, its tabs' sound, a level's back button and the dead panel.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Opens and closes the inventory and turns the level's and dead panel's buttons into scene
/// switches. The inventory canvas is never deactivated here: opening and closing move it between
/// display 0 and display 1, and InventoryOpen reads that same value. Opening remembers the level
/// light it turns off, and closing turns it back on. The buttons that leave a scene all end in
/// Switch, which runs the scene controller's fade as a routine.
/// </summary>
public sealed class IngameCanvas : Component
{
    public Canvas? inventoryCanvas;
    public SceneObject? InventoryEnviroment;
    public SceneObject? ui_Character;
    public SceneObject? _player;
    public SoundClip? buttonClick;
    public SoundClip? tabButtonSfx;

    /// <summary>
    /// False until the first close, which onFirstFrame makes, so that one plays no click.
    /// </summary>
    bool missOnce;
    SceneObject? inGameLight;

    public bool InventoryOpen => inventoryCanvas is { targetDisplay: 0 };

    protected override void onFirstFrame() => CloseInventory();

    public void CloseInventory()
    {
        if (missOnce) AudioManager.instance?.PlayEffect(buttonClick);
        else missOnce = true;
        // Raised on every close, the silent first one included, and before the inventory's objects
        // are switched off.
        GameEvents.instance?.SaveAndLoadInventory();
        InventoryEnviroment?.SetActive(false);
        if (inventoryCanvas != null)
        {
            inventoryCanvas.targetDisplay = 1;
            inventoryCanvas.graphicRaycaster = false;
        }
        var menu = World.FindFirst<MainMenu>();
        // With no active scene the index is null, which also differs from Persistent, so that case
        // is handled as a level.
        if (menu == null && World.Scenes.ActiveScene?.BuildIndex != SceneIndices.Persistent)
        {
            ui_Character?.SetActive(false);
            // The light may have been destroyed since the inventory was opened.
            if (inGameLight != null && !inGameLight.IsDestroyed) inGameLight.SetActive(true);
            return;
        }
        ui_Character?.SetActive(true);
        if (menu?.SceneObject.GetComponent<Canvas>() is { } menuCanvas)
        {
            menuCanvas.sortingOrder = 200;
            menuCanvas.graphicRaycaster = true;
        }
    }

    public void OpenInventory()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        InventoryEnviroment?.SetActive(true);
        if (inventoryCanvas != null)
        {
            inventoryCanvas.targetDisplay = 0;
            inventoryCanvas.graphicRaycaster = true;
        }
        var light = World.FindWithTag(Tags.IngameLight);
        // Without a tagged light the one remembered earlier is kept.
        if (light == null) return;
        inGameLight = light;
        light.SetActive(false);
    }

    public void BackToMenu()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        Switch(SceneIndices.Menu);
    }

    public void PlayAgainButton() => ReviveAndSwitch(World.Scenes.ActiveScene?.BuildIndex ?? SceneIndices.Menu);

    public void BackToMenuFromDeadPanel() => ReviveAndSwitch(SceneIndices.Menu);

    public void TabButton() => AudioManager.instance?.PlayEffect(tabButtonSfx);

    /// <summary>
    /// The player is inactive only while Switch starts the routine, and is active again before this
    /// method returns.
    /// </summary>
    void ReviveAndSwitch(int sceneIndex)
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        PlayerScriptsHandler.instance?.EnableAllScripts();
        _player?.SetActive(false);
        Switch(sceneIndex);
        _player?.SetActive(true);
    }

    void Switch(int sceneIndex)
    {
        if (SceneController.instance != null) StartRoutine(SceneController.instance.FadeAndSwitchScenes(sceneIndex));
    }
}
