// The main menu: play the furthest level reached, open the armory over the menu, and the diary.
using Outbreak.Engine;

namespace Outbreak.Game;

/// <summary>
/// Answers the main menu's buttons: each plays the click, then shows or hides the armory's avatar
/// and canvas to suit what opens. Play and the diary's level buttons both end in Switch, which
/// hands the scene change to SceneController.
/// </summary>
public sealed class MainMenu : Component
{
    Canvas? myCanvas;

    public SoundClip? buttonClick;

    protected override void onCreate() => myCanvas = GetComponent<Canvas>();

    protected override void onFirstFrame() => Armory()?.ui_char?.SetActive(true);

    /// <summary>
    /// Looked up afresh at each use; callers accept null, so the buttons still work without an
    /// armory.
    /// </summary>
    ArmoryThingsHandler? Armory() => World.FindFirst<ArmoryThingsHandler>();

    public void PlayButton()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        var armory = Armory();
        armory?.ui_char?.SetActive(false);
        armory?.armoryCanvas?.SetActive(false);
        Switch(StoredValues.Level(World));
    }

    public void ArmoryButton()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        if (myCanvas != null)
        {
            // The menu is sunk behind and made deaf to the pointer, not removed:
            // InventoryNavigator looks for a MainMenu to choose the armory title.
            myCanvas.sortingOrder = -10;
            myCanvas.graphicRaycaster = false;
        }
        var inventory = World.FindFirst<IngameCanvas>()?.inventoryCanvas;
        if (inventory != null)
        {
            inventory.targetDisplay = 0;
            inventory.graphicRaycaster = true;
        }
        var armory = Armory();
        armory?.armoryCanvas?.SetActive(true);
        armory?.ui_char?.SetActive(true);
    }

    public void DiaryEnterButton()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        Armory()?.ui_char?.SetActive(false);
    }

    public void DiaryExitButton()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        Armory()?.ui_char?.SetActive(true);
    }

    /// <summary>Opens the settings screen over the menu; the avatar steps out of its way until it closes.</summary>
    public void SettingsButton()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        Armory()?.ui_char?.SetActive(false);
        SettingsScreen.Of(World)?.Open(() => Armory()?.ui_char?.SetActive(true));
    }

    public void DiaryLevelButton(int index)
    {
        // Must come before the hiding below, because it plays the click but also shows the avatar
        // again.
        DiaryExitButton();
        var armory = Armory();
        armory?.ui_char?.SetActive(false);
        armory?.armoryCanvas?.SetActive(false);
        Switch(index);
    }

    void Switch(int sceneIndex)
    {
        // The first step runs inside this call, so the loader is already up on return; a second
        // press during a switch is refused there.
        if (SceneController.instance != null) StartRoutine(SceneController.instance.FadeAndSwitchScenes(sceneIndex));
    }
}
