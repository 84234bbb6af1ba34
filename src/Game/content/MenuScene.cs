// The main menu scene: its backdrop, seen by the persistent camera.
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class MenuScene
{
    public static IEnumerable<float> Build(Scene scene) => LevelBuilder.Build(scene, LevelFile.Load("menu.txt"), isLevel: false);
}
