using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class OccluderFaderTests
{
    /// <summary>The camera high behind the player, a wall between them and a second wall off to the side; neither wall
    /// has a collider, as a tree's crown has none.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        public Transform Player = null!;
        public FadingOccluder Front = null!, Aside = null!;

        public Rig()
        {
            T = new TestWorld(scene =>
            {
                Player = scene.Create("Player").Transform;
                var cam = scene.Create("Camera");
                cam.Transform.Position = CameraFollow.ForwardVector;
                cam.AddComponent<OccluderFader>(f => f.target = Player);
                Front = Wall(scene, new Vector3(0, 0, -4));
                Aside = Wall(scene, new Vector3(-12, 0, -4));
            });
            T.Frame();
        }

        static FadingOccluder Wall(Scene scene, Vector3 at)
        {
            var b = new MeshBuilder("wall");
            b.Box(new Vector3(0, 3, 0), new Vector3(4, 6, 0.5f), Color.White);
            var wall = scene.Create("Wall");
            wall.Transform.Position = at;
            wall.AddComponent<MeshRenderer>(r => r.mesh = b.ToMesh());
            return wall.AddComponent<FadingOccluder>();
        }

        public static float RendererOpacity(FadingOccluder o) => o.GetComponent<MeshRenderer>()!.opacity;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_wall_in_front_of_the_player_fades_while_it_hides_him_and_comes_back_after_he_moves_on()
    {
        using var r = new Rig();
        r.T.Seconds(0.1f);
        float partway = Rig.RendererOpacity(r.Front);
        Assert.InRange(partway, 0.31f, 0.99f);
        r.T.Seconds(1f);
        Assert.Equal(0.3f, Rig.RendererOpacity(r.Front), 3);
        Assert.Equal(1f, Rig.RendererOpacity(r.Aside));

        r.Player.Position = new Vector3(8, 0, 0);
        r.T.Seconds(1f);
        Assert.Equal(1f, Rig.RendererOpacity(r.Front));
        Assert.Equal(1f, Rig.RendererOpacity(r.Aside));
    }

    [Fact]
    public void A_wall_that_hides_only_his_feet_fades_too()
    {
        using var r = new Rig();
        // Sunk until only 0.7 m stands, just in front of him: the lines to his chest and head pass over it.
        r.Front.Transform.Position = new Vector3(0, -5.3f, -0.6f);
        r.T.Seconds(1f);
        Assert.Equal(0.3f, r.Front.Opacity, 3);
    }
}
