// Pausing a level: the pause action (Esc, P or the pad's Start at first), or switching to another window, stops game
// time and shows a panel to resume or go back to the menu; pause or back again resumes.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class PauseMenu : Component
{
    public SceneObject? pausePanel;
    public IngameCanvas? controls;
    public SoundClip? buttonClick;

    /// <summary>Opened over the panel; while it is up, the keys are its own.</summary>
    public SettingsScreen? settings;

    /// <summary>True while the level is paused: game time stands still, and with it the player's controls.</summary>
    public bool Paused { get; private set; }

    // The level also stands still while the inventory covers it: nothing can reach a player who is choosing clothes.
    bool _heldForInventory;

    protected override void onCreate()
    {
        Paused = false;
        // Whatever switched the scene, the new one must not start frozen.
        World.Scenes.GoingLive += _ => { if (!IsDestroyed) Unpause(); };
    }

    protected override void lateTick() => HoldForInventory(controls is { InventoryOpen: true });

    protected override void tick()
    {
        var input = World.Input;
        if (input.FocusLost && !Paused && controls is not { InventoryOpen: true } && CanPause())
        {
            Pause();
            return;
        }
        // The settings screen answers its own keys, Esc included.
        if (settings is { TakesInput: true }) return;
        if (Paused)
        {
            if (input.Actions.Pressed(GameActions.Pause) || input.Actions.Pressed(GameActions.Back)) Resume();
            return;
        }
        if (!input.Actions.Pressed(GameActions.Pause)) return;
        if (controls is { InventoryOpen: true }) controls.CloseInventory();
        else if (CanPause()) Pause();
    }

    bool CanPause() =>
        World.FindFirst<SceneLoading>() == null
        && PlayerController.instance is { isDead: false }
        && World.Scenes.ActiveScene is { BuildIndex: not SceneIndices.Menu and not SceneIndices.Persistent };

    public void Pause()
    {
        Paused = true;
        World.Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
        AudioManager.instance?.PlayEffect(buttonClick);
    }

    public void Resume()
    {
        if (!Paused) return;
        Unpause();
        AudioManager.instance?.PlayEffect(buttonClick);
    }

    public void SettingsButton()
    {
        AudioManager.instance?.PlayEffect(buttonClick);
        settings?.Open();
    }

    public void BackToMenu()
    {
        Unpause();
        controls?.BackToMenu();
    }

    void Unpause()
    {
        if (Paused || _heldForInventory) World.Time.TimeScale = 1f;
        Paused = false;
        _heldForInventory = false;
        pausePanel?.SetActive(false);
    }

    void HoldForInventory(bool hold)
    {
        if (hold == _heldForInventory) return;
        _heldForInventory = hold;
        if (!Paused) World.Time.TimeScale = hold ? 0f : 1f;
    }
}
