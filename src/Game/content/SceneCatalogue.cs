// Registers every scene of the game under its build index.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Maps build indices to scene builders: Register adds the persistent scene, one scene for each
/// entry of LevelFiles, and the menu, so a new numbered level needs only a new entry there.
/// </summary>
public static class SceneCatalogue
{
    /// <summary>Level file of each level's build index.</summary>
    public static readonly IReadOnlyDictionary<int, string> LevelFiles = new Dictionary<int, string>
    {
        [1] = "level1.txt",
        [2] = "level2.txt",
        [3] = "level3.txt",
        [4] = "level4.txt",
        [5] = "level5.txt",
        [SceneIndices.Extra] = "yard.txt",
    };

    public static void Register(SceneManager scenes, GameSetup setup)
    {
        scenes.Register(SceneIndices.Persistent, "Persistent", scene => PersistentScene.Build(scene, setup));
        foreach (var (index, file) in LevelFiles)
        {
            var name = index == SceneIndices.Extra ? "TrainingYard" : $"Level{index}";
            int level = index;
            // The level file is loaded inside the builder, so a missing or bad file shows up when
            // the scene is built, not at registration. Sounds are also resolved then.
            scenes.Register(new SceneDefinition(index, name, scene => LevelBuilder.Build(scene, LevelFile.Load(file), sounds: Sounds.For(setup), level: level)));
        }
        scenes.Register(new SceneDefinition(SceneIndices.Menu, SceneIndices.MenuName, scene => MenuScene.Build(scene, setup)));
    }
}
