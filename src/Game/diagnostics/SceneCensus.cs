// Counts what a world holds, for long runs that must not grow: the scene objects of every loaded scene.
using Outbreak.Engine;

namespace Outbreak.Game;

public static class SceneCensus
{
    public static int SceneObjects(World world)
    {
        int count = 0;
        var scenes = world.Scenes;
        for (int i = 0; i < scenes.LoadedCount; i++)
            foreach (var root in scenes.GetLoadedScene(i).Roots) count += Count(root.Transform);
        return count;
    }

    static int Count(Transform t)
    {
        int count = 1;
        for (int i = 0; i < t.ChildCount; i++) count += Count(t.GetChild(i));
        return count;
    }
}
