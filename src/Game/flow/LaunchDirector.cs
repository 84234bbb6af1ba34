// Starts a chosen level once the launch switch has reached the menu (the --level option of the desktop build), as the
// diary's level button would.
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class LaunchDirector : Component
{
    /// <summary>Build index to switch to after the launch; 0 for none.</summary>
    public int levelToStart;

    bool _done;

    protected override void tick()
    {
        if (_done || levelToStart <= 0) return;
        var scenes = World.Scenes;
        // Wait for the launch switch to finish, so that this is not a second switch while one runs.
        if (scenes.ActiveScene?.BuildIndex != SceneIndices.Menu || scenes.HasPendingOperations) return;
        var menu = World.FindFirst<MainMenu>();
        if (menu == null) return;
        _done = true;
        if (scenes.Definition(levelToStart) == null)
        {
            LogError($"There is no scene {levelToStart} to start; staying in the menu.");
            return;
        }
        menu.DiaryLevelButton(levelToStart);
    }
}
