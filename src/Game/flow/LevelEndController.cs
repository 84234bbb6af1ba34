// Finishing a level: record the progress at once, show the moment of success, then switch to the furthest level
// reached, or to the menu after the last one. Also puts the player back at the start at the beginning of every switch.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LevelEndController : Component
{
    static readonly WorldSlot<LevelEndController> Slot = new();
    public static LevelEndController? instance { get => Slot.Value; set => Slot.Value = value; }

    public bool hitToTriggerOnce = true;
    public int activeSceneIndex = 1;

    /// <summary>The level end was reached and the switch has not begun: nothing may hurt the player meanwhile.</summary>
    public bool LevelFinished { get; private set; }

    protected override void onCreate()
    {
        instance = this;
        if (GameEvents.instance != null) GameEvents.instance.SceneChanged += RestartEverythingOfPlayer;
    }

    protected override void onVolumeEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.LevelEndTrigger) && hitToTriggerOnce) EndLevel(other);
    }

    // Apart from the hook, whose every call (each zombie body brushing the player) would otherwise make the closure below.
    void EndLevel(Collider other)
    {
        hitToTriggerOnce = false;
        CallLater(nameof(ResetHitOnce), 3f);
        other.SceneObject.SetActive(false);

        activeSceneIndex = World.Scenes.ActiveScene?.BuildIndex ?? 0;
        // After the last level, and from any scene that is no level (the training yard), back to the menu.
        int target = activeSceneIndex is >= SceneIndices.FirstLevel and < SceneIndices.LastLevel ? RecordProgress() : SceneIndices.Menu;
        LevelFinished = true;
        // During another switch the request goes straight in, to be refused: no moment for a level already leaving.
        if (LevelComplete.instance is { } moment && !World.Scenes.HasPendingOperations) moment.Show(activeSceneIndex, () => SwitchTo(target));
        else SwitchTo(target);
        Log("LevelEnded!!!");
    }

    void SwitchTo(int target)
    {
        if (SceneController.instance != null) StartRoutine(SceneController.instance.FadeAndSwitchScenes(target));
    }

    /// <summary>Raises "levelReached" to the level after this one; returns the furthest level reached. A stored value
    /// the game cannot use is put right here, where the game writes the key anyway.</summary>
    int RecordProgress()
    {
        int next = Math.Max(StoredValues.Level(World), activeSceneIndex + 1);
        World.Preferences.SetInt(PrefKeys.levelReached, next);
        return next;
    }

    /// <summary>Back to the start position with no turn; nothing else of the player changes.</summary>
    public void RestartEverythingOfPlayer()
    {
        LevelFinished = false;
        Transform.Position = SceneIndices.StartPosition;
        Transform.Rotation = Quaternion.Identity;
    }

    void ResetHitOnce() => hitToTriggerOnce = true;
}
