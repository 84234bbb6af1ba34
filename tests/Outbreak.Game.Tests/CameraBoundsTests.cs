/*
 * Checks that the follow camera stays over the level, at most one unit past its edge, while the
 * player stands in corners or walks along a side. The first two tests use Rig, a small world with
 * a player, a CameraFollow and a CameraBounds; the last one runs a built level and takes the edges
 * from its layout. The player is moved through his Transform, and the camera's place is read only
 * after a frame has run, since the frame is what brings the camera along.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class CameraBoundsTests
{
    /// <summary>
    /// The Y of these vectors is a z on the ground: Inside compares it with the camera's Z.
    /// </summary>
    static readonly Vector2 Min = new(-10, -10), Max = new(10, 10);

    /// <summary>A follow camera over a player, and a level of 20 × 20 around the origin whose bounds hold it.</summary>
    static (TestWorld World, Transform Player, Transform Camera) Rig(Vector3 player, CameraFollow.Offset offset)
    {
        Transform p = null!, cam = null!;
        var t = new TestWorld(scene =>
        {
            p = scene.Create("Player").Transform;
            p.Position = player;
            var c = scene.Create("Camera");
            c.Transform.Position = player + CameraFollow.ForwardVector;
            cam = c.Transform;
            c.AddComponent<CameraFollow>(f =>
            {
                f.target = p;
                // Both offsets start at the preset, so no swing from one to the other mixes with
                // the effect of the bounds.
                f.currentOffset = f.targetOffset = CameraFollow.Preset(offset)!.Value;
            });
            scene.Create("Level").AddComponent<CameraBounds>(b => { b.min = Min; b.max = Max; });
        });
        return (t, p, cam);
    }

    /// <summary>
    /// The extra 1e-4 allows for rounding. With a margin of 1, x and z may run from -11 to 11.
    /// </summary>
    static bool Inside(Vector3 at, float margin) =>
        at.X >= Min.X - margin - 1e-4f && at.X <= Max.X + margin + 1e-4f && at.Z >= Min.Y - margin - 1e-4f && at.Z <= Max.Y + margin + 1e-4f;

    [Theory]
    [InlineData(CameraFollow.Offset.ForwardDefault, -9f, -9f)]
    [InlineData(CameraFollow.Offset.BackDefault, 9f, 9f)]
    [InlineData(CameraFollow.Offset.RightDefault, -9f, 9f)]
    [InlineData(CameraFollow.Offset.LeftDefault, 9f, -9f)]
    public void With_the_player_in_a_corner_the_camera_stays_over_the_level_still_and_looking_at_him(CameraFollow.Offset offset, float x, float z)
    {
        var (t, player, cam) = Rig(new Vector3(x, 0, z), offset);
        // A variable from a deconstructed tuple can't be declared with using, so this second name
        // disposes the world.
        using var _ = t;
        Vector3 last = cam.Position;
        float lastStep = 0;
        for (int i = 0; i < 180; i++)
        {
            t.Frame();
            Assert.True(Inside(cam.Position, 1f), $"frame {i}: the camera at {cam.Position} is past the level's edge");
            lastStep = Vector3.Distance(cam.Position, last);
            last = cam.Position;
        }
        // Only the last of the 180 steps counts: the camera may travel first, but following and
        // bounding must not go on pulling it to and fro.
        Assert.True(lastStep < 1e-3f, $"the camera still moves {lastStep} a frame");
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(player.Position - cam.Position)) > 0.999f);
        Assert.Equal(CameraFollow.ForwardVector.Y, cam.Position.Y - player.Position.Y, 2);
    }

    [Fact]
    public void Walking_along_the_edge_the_camera_follows_smoothly_and_in_the_middle_it_is_not_touched()
    {
        var (t, player, cam) = Rig(new Vector3(-8, 0, -9), CameraFollow.Offset.ForwardDefault);
        using var _ = t;
        t.Frames(120);
        float lastX = cam.Position.X;
        for (int i = 0; i < 120; i++)
        {
            player.Position += new Vector3(0.1f, 0, 0);
            t.Frame();
            // The level's edge at -10 less the one unit allowed; the player himself walks at z =
            // -9.
            Assert.Equal(-11f, cam.Position.Z, 4);
            // The player goes 0.1 a frame, so the camera may not move backwards nor cover more
            // than twice his step.
            Assert.InRange(cam.Position.X - lastX, 0f, 0.2f);
            lastX = cam.Position.X;
        }

        player.Position = Vector3.Zero;
        t.Frames(200);
        // With the player at the origin the place the camera wants is ForwardVector itself, so
        // this shows that the bounds leave it alone there.
        Assert.True(Vector3.Distance(CameraFollow.ForwardVector, cam.Position) < 0.01f);
    }

    [Fact]
    public void In_a_built_level_the_player_at_its_far_corners_keeps_the_camera_over_the_level()
    {
        using var g = new GameWorld(startLevel: 2);
        Assert.True(g.UntilSettledIn(2, 2_000));
        g.UntilLoaderGone();
        var layout = Outbreak.Game.Content.LevelFile.Load("level2.txt");
        var (min, max) = Outbreak.Game.Content.LevelMarkers.Extent(layout);
        var cam = g.World.FindFirst<CameraFollow>()!.Transform;
        var grid = g.World.Navigation.ActiveGrid!;
        // A walkable cell near each corner, two cells in from the south wall: near enough for the camera behind him to pass
        // the wall, far enough for his view of it to clear the wall's top (nearer, the camera closes in on the wall).
        foreach (var (col, row) in new[] { (1, layout.Depth - 3), (layout.Width - 2, layout.Depth - 3), (1, 1), (layout.Width - 2, 1) })
        {
            // Searches the row outwards from the wanted column: for column 1 it tries 1, then 2,
            // then 0, then 3. First throws if no cell within five columns is walkable.
            var at = Enumerable.Range(0, 6).SelectMany(d => new[] { (col + d, row), (col, row), (col - d, row) })
                .Select(c => layout.CellCenter(c.Item1, c.Item2)).First(grid.IsWalkable);
            PlayerController.instance!.Transform.Position = at;
            for (int i = 0; i < 90; i++)
            {
                g.Frames(1);
                var p = cam.Position;
                // One unit past the edge is allowed, with 0.01 for rounding. The check runs from
                // the first frame after the jump to a new corner, so it covers the camera's way
                // there too.
                Assert.True(p.X >= min.X - 1.01f && p.X <= max.X + 1.01f && p.Z >= min.Z - 1.01f && p.Z <= max.Z + 1.01f,
                    $"with the player at {at} the camera stands at {p}, past the level's edge");
            }
        }
    }
}
