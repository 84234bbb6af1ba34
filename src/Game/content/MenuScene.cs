// The main menu scene: its backdrop, seen by the persistent camera, and the menu canvas.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class MenuScene
{
    public static IEnumerable<float> Build(Scene scene, GameSetup setup)
    {
        foreach (var step in LevelBuilder.Build(scene, LevelFile.Load("menu.txt"), isLevel: false)) yield return step * 0.8f;
        MenuCanvas.Build(scene, setup);
        yield return 1f;
    }
}
