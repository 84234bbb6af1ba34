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

    protected override void onCreate() => instance = this;

    protected override void onFirstFrame() => StartRoutine(FadeAndSwitchScenes(SceneIndices.Menu));

    /// <summary>A switch to <paramref name="sceneIndex"/>. The requester starts it on one of its own components;
    /// its first step runs inside that call. No opacity fade is performed, and the loader stays up until the
    /// loading screen dismisses itself.</summary>
    public IEnumerator FadeAndSwitchScenes(int sceneIndex)
    {
        GameEvents.instance?.SceneChangedEvent();
        BeforeSceneUnload();
        var scenes = World.Scenes;
        if (scenes.ActiveScene is { } active) scenes.UnloadAsync(active.BuildIndex);
        // Hosted here, not by the requester: a requester in the scene being unloaded dies with it.
        yield return StartRoutine(LoadSceneAndSetActive(sceneIndex));
    }

    IEnumerator LoadSceneAndSetActive(int sceneIndex)
    {
        yield return World.Scenes.LoadAdditiveAsync(sceneIndex);
        var scenes = World.Scenes;
        scenes.SetActiveScene(scenes.GetLoadedScene(scenes.LoadedCount - 1));
    }

    void BeforeSceneUnload()
    {
        if (levelLoaderCanvas != null) levelLoaderCanvas.SceneObject.SetActive(true);
    }
}
