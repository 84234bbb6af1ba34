// The scene loaded at launch and kept for the whole run: the event hub, the scene controller and its loader, the camera.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class PersistentScene
{
    /// <summary>Where the follow camera sits relative to the player by default.</summary>
    public static readonly Vector3 DefaultCameraOffset = new(0f, 9.55f, -10f);

    public static void Build(Scene scene, GameSetup setup)
    {
        // The hub is created first: components created after it subscribe to it in their onCreate.
        scene.Create("GameEvents").AddComponent<GameEvents>();

        var controllerObject = scene.Create("SceneController");
        var loader = controllerObject.CreateChild("LoaderCanvas");
        loader.SetActive(false);
        var loaderCanvas = loader.AddComponent<Canvas>(c => c.sortingOrder = 1000);
        controllerObject.AddComponent<SceneController>(c => c.levelLoaderCanvas = loaderCanvas);

        if (setup.StartLevel > 0)
            scene.Create("LaunchDirector").AddComponent<LaunchDirector>(d => d.levelToStart = setup.StartLevel);

        var camera = scene.Create("Main Camera");
        camera.Transform.Position = SceneIndices.StartPosition + DefaultCameraOffset;
        camera.Transform.LookAt(SceneIndices.StartPosition);
        camera.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClip = 0.5f;
            c.farClip = 200f;
        });
    }
}
