// The only switcher of content scenes: announce, show the loader, unload the active scene, load the new one and make it active.
using System.Collections;
using Outbreak.Engine;

namespace Outbreak.Game;

public sealed class SceneController : Component
{
    static readonly WorldSlot<SceneController> Slot = new();
    public static SceneController? instance { get => Slot.Value; set => Slot.Value = value; }

    /// <summary>Authored; nothing reads it.</summary>
    public int loaderSceneIndex;

    /// <summary>The loader canvas; its object carries the loading screen.</summary>
    public Canvas? levelLoaderCanvas;

    // The switch under way, if any: its target build index.
    int? _switchingTo;

    protected override void onCreate() => instance = this;

    protected override void onFirstFrame() => StartRoutine(FadeAndSwitchScenes(SceneIndices.Menu));

    /// <summary>A switch to <paramref name="sceneIndex"/>. The requester starts it on one of its own components;
    /// its first step runs inside that call. No opacity fade is performed, and the loader stays up until the
    /// loading screen dismisses itself. A switch requested while another is under way is refused, and an index
    /// with no content scene behind it switches to the menu.</summary>
    public IEnumerator FadeAndSwitchScenes(int sceneIndex)
    {
        // Two switches at once would load two copies and leave one under the next scene.
        if (_switchingTo is int running)
        {
            LogWarning($"A switch to scene {sceneIndex} was refused: the switch to scene {running} is still under way.");
            yield break;
        }
        if (!IsContentScene(sceneIndex))
        {
            LogError($"There is no scene {sceneIndex} to switch to; going to the menu instead.");
            sceneIndex = SceneIndices.Menu;
        }
        _switchingTo = sceneIndex;
        GameEvents.instance?.SceneChangedEvent();
        BeforeSceneUnload();
        var scenes = World.Scenes;
        if (scenes.ActiveScene is { } active) scenes.UnloadAsync(active.BuildIndex);
        // Hosted here, not by the requester: a requester in the scene being unloaded dies with it.
        yield return StartRoutine(LoadSceneAndSetActive(sceneIndex));
    }

    bool IsContentScene(int sceneIndex) => sceneIndex != SceneIndices.Persistent && World.Scenes.Definition(sceneIndex) != null;

    IEnumerator LoadSceneAndSetActive(int sceneIndex)
    {
        try
        {
            var scenes = World.Scenes;
            var load = scenes.LoadAdditiveAsync(sceneIndex);
            yield return load;
            if (!load.Succeeded && sceneIndex != SceneIndices.Menu)
            {
                LogError($"Scene {sceneIndex} could not be loaded; going to the menu instead.");
                load = scenes.LoadAdditiveAsync(SceneIndices.Menu);
                yield return load;
            }
            if (!load.Succeeded)
            {
                // Nothing to show but the loader would keep every touch for ever.
                LogError($"Scene {load.BuildIndex} could not be loaded; the loading screen is put away.");
                levelLoaderCanvas?.GetComponent<SceneLoading>()?.DisableLoader();
                yield break;
            }
            scenes.SetActiveScene(scenes.GetLoadedScene(scenes.LoadedCount - 1));
        }
        finally
        {
            _switchingTo = null;
        }
    }

    void BeforeSceneUnload()
    {
        if (levelLoaderCanvas != null) levelLoaderCanvas.SceneObject.SetActive(true);
    }
}
