// The autopilot's hands between levels: "Play again" on the dead panel with the pad's A (after a few deaths in one
// level, the panel's menu button with B instead, so that a level it cannot win does not hold the run), and on the menu
// the next level in turn. The last level leads back to the menu, and Play starts the furthest level reached, so a long run comes back
// to the first levels only through the diary: a level that Play would not start is chosen there, with the pointer on
// the diary's buttons as a player's finger would.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class MenuPilot
{
    /// <summary>Frames to wait after arriving in the menu and after each click, for the screen to settle.</summary>
    const int SettleFrames = 20;
    const string DiaryButtonName = "DiaryButton";
    const int TriesPerLevel = 3;

    readonly List<Button> _buttons = new();
    int _turn = SceneIndices.FirstLevel;
    int _chosen;
    int _wait;
    bool _inMenu;
    bool _tappedLast, _wasDead;
    int _level, _deathsHere;
    Button? _pressed;


    public int Deaths { get; private set; }

    /// <summary>Drives the input where no level is being played: true when it did (the player is dead, or the menu is
    /// up), and the level pilot should then leave the input alone.</summary>
    public bool Drive(World world, InputSnapshot input, bool playerDead)
    {
        if (_pressed != null)
        {
            // The release over the button that was pressed last frame is the click.
            input.PointerPosition = Centre(_pressed);
            input.PointerDown = false;
            _pressed = null;
            return true;
        }
        int scene = world.Scenes.ActiveScene?.BuildIndex ?? SceneIndices.Persistent;
        bool inMenu = scene == SceneIndices.Menu;
        if (_inMenu && !inMenu) _turn = _chosen % SceneIndices.LastLevel + 1;
        if (inMenu && !_inMenu) _wait = SettleFrames;
        _inMenu = inMenu;
        // Between the unload and the load only the persistent scene is there: playing again is the same level.
        if (scene != _level && scene != SceneIndices.Persistent) (_level, _deathsHere) = (scene, 0);
        if (playerDead && !_wasDead) { Deaths++; _deathsHere++; }
        _wasDead = playerDead;
        if (playerDead && !inMenu)
        {
            // The dead panel's buttons answer only once it is up; a tap before then does nothing.
            Tap(input, _deathsHere < TriesPerLevel ? GamepadButton.South : GamepadButton.East);
            return true;
        }
        if (!inMenu) return false;
        if (world.Scenes.HasPendingOperations || world.FindFirst<SceneLoading>() != null || _wait-- > 0) return true;
        int reached = Math.Clamp(world.Preferences.GetInt(PrefKeys.levelReached, 1), SceneIndices.FirstLevel, SceneIndices.LastLevel);
        if (_turn > reached) _turn = SceneIndices.FirstLevel;
        _chosen = _turn;
        var diary = world.FindFirst<DiaryManager>(includeInactive: true);
        if (_chosen == reached || diary == null || _chosen > diary.diaryLevelButtons.Length)
        {
            Tap(input, GamepadButton.South);
            return true;
        }
        var level = diary.diaryLevelButtons[_chosen - 1];
        var press = diary.SceneObject.ActiveInHierarchy ? level : DiaryButton(world);
        if (press is { IsActiveAndEnabled: true, interactable: true })
        {
            input.PointerPosition = Centre(press);
            input.PointerDown = true;
            _pressed = press;
        }
        else _turn = reached;
        _wait = SettleFrames;
        return true;
    }

    /// <summary>A press every other frame, so that each one is a new press.</summary>
    void Tap(InputSnapshot input, GamepadButton button)
    {
        _tappedLast = !_tappedLast;
        if (_tappedLast) input.Gamepad.Set(button, true);
    }

    Button? DiaryButton(World world)
    {
        _buttons.Clear();
        world.FindAll(_buttons);
        foreach (var b in _buttons)
            if (b.SceneObject.Name == DiaryButtonName) return b;
        return null;
    }

    internal static Vector2 Centre(Button button)
    {
        if (button.GetComponent<UIRect>() is not { } rect) return Vector2.Zero;
        var (min, max) = rect.WorldRect;
        return (min + max) * 0.5f;
    }
}
