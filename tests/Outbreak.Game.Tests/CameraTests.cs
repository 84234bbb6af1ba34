/*
 * Checks how the follow camera finds its place: volumes that swing its offset, a wall that closes
 * it in, and a roof over the player in a built level, together with an object that stops following
 * its parent after a second. Rig puts a player with a head, the camera, its follower and the
 * position fixer into a small world and runs one frame before a test gets it. A test then moves
 * the player or adds a volume or wall, runs frames, and reads targetOffset, currentOffset,
 * iSeePlayer and hitPoint from CameraFollow. The last two tests build their own worlds.
 */
using System.Numerics;
using Outbreak.Engine;
using Outbreak.Game;
using Outbreak.Testing;
using Xunit;

namespace Outbreak.Game.Tests;

public class CameraTests
{
    /// <summary>A player, the follow camera with its follower and the occlusion fixer, and ground.</summary>
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T;
        /// <summary>
        /// Null until the scene callback in the constructor has filled them.
        /// </summary>
        public CameraFollow Follow = null!;
        public Transform Player = null!, Head = null!, Follower = null!;

        public Rig(float frameTime = 1f / 60f)
        {
            T = new TestWorld(scene =>
            {
                var p = scene.Create("Player");
                p.Tag = Tags.Player;
                p.Layer = Layers.Player;
                p.AddComponent<PlayerController>();
                // Centre 0.9 and height 1.8 put the capsule's foot at 0 and its top at 1.8, with
                // the head at 1.7 inside it.
                p.AddComponent<CapsuleCollider>(c => { c.center = new Vector3(0, 0.9f, 0); c.height = 1.8f; c.radius = 0.35f; });
                Player = p.Transform;
                Head = p.CreateChild("Head").Transform;
                Head.LocalPosition = new Vector3(0, 1.7f, 0);
                var cam = scene.Create("Camera");
                cam.Transform.Position = CameraFollow.ForwardVector;
                Follow = cam.AddComponent<CameraFollow>(f =>
                {
                    f.target = Player;
                    // Camera and offsets agree from the start, so a test begins at rest and a
                    // later change of offset comes from what the test did.
                    f.currentOffset = f.targetOffset = CameraFollow.ForwardVector;
                });
                var follower = scene.Create("Follower");
                follower.Tag = Tags.Cam;
                follower.Layer = Layers.RayOnly;
                follower.AddComponent<SphereCollider>(c => c.radius = 0.3f);
                follower.AddComponent<CameraFollower>(f => f.cameraFollow = Follow);
                Follower = follower.Transform;
                // The fixer's _camera is the follower, not the object it sits on; tests that want
                // the real camera take Follow.Transform.
                cam.AddComponent<CameraPositionFixer>(f => { f._cameraFollow = Follow; f._camera = Follower; f.headTransform = Head; });
            }, frameTime: frameTime);
            // The game's layer rules must be in place before the frame below runs.
            Layers.Configure(T.World.Physics);
            T.Frame();
        }

        public OffsetChangeTrigger Volume(CameraFollow.Offset offset, Vector3 at)
        {
            var v = T.World.Scenes.ActiveScene!.Create("Volume");
            v.Layer = Layers.Volumes;
            v.Transform.Position = at;
            // The box reaches two units to each side and from the ground up to 3, so a volume at z
            // = 10 covers z from 8 to 12.
            v.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4, 3, 4); c.center = new Vector3(0, 1.5f, 0); });
            return v.AddComponent<OffsetChangeTrigger>(o => o.offsetType = offset);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_back_volume_swings_the_offset_a_thirtieth_of_the_gap_per_frame_at_sixty_frames_per_second()
    {
        using var r = new Rig();
        r.Volume(CameraFollow.Offset.BackDefault, new Vector3(0, 0, 10));
        r.Player.Position = new Vector3(0, 0, 10);
        r.T.Frames(2);
        Assert.Equal(CameraFollow.BackVector, r.Follow.targetOffset);
        // Measured after the swing has begun, which does no harm: the step is a share of the gap
        // still open, not of the first one.
        float gap = r.Follow.targetOffset.Z - r.Follow.currentOffset.Z;
        r.T.Frame();
        // This holds the gap left after one frame, not the distance covered: a gap of 6 must leave
        // 5.8. A share of twice the frame time fits both this test, 2 × 1/60 = 1/30, and the next,
        // 2 × 0.5 = 1, the whole gap.
        float moved = r.Follow.targetOffset.Z - r.Follow.currentOffset.Z;
        Assert.Equal(gap * (1 - 1f / 30f), moved, 3);
    }

    [Fact]
    public void A_long_frame_makes_the_offset_jump_and_a_volume_of_the_same_preset_changes_nothing()
    {
        using var r = new Rig();
        // The cap on the delta time is raised first, as a lower one would cut the half second
        // short and the offset might stop on the way.
        r.T.World.Time.MaximumDeltaTime = 1f;
        r.Follow.SetCurrentOffset(CameraFollow.Offset.LeftDefault);
        r.T.Runner.FrameTime = 0.5f;
        r.T.Frame();
        Assert.Equal(CameraFollow.LeftVector, r.Follow.currentOffset);
        r.Follow.SetCurrentOffset((CameraFollow.Offset)7);
        Assert.Equal(CameraFollow.LeftVector, r.Follow.targetOffset);
    }

    [Fact]
    public void Only_the_player_switches_the_preset()
    {
        using var r = new Rig();
        r.Volume(CameraFollow.Offset.RightDefault, new Vector3(20, 0, 0));
        var shot = r.T.World.Scenes.ActiveScene!.Create("Bullet");
        shot.Tag = Tags.Bullet;
        shot.Layer = Layers.Bullet;
        shot.Transform.Position = new Vector3(20, 1, 0);
        // Without gravity the bullet stays inside the volume, which spans x from 18 to 22, while
        // the player stands outside at the origin.
        shot.AddComponent<RigidBody>(b => b.useGravity = false);
        shot.AddComponent<SphereCollider>(c => c.radius = 0.05f);
        r.T.Frames(3);
        Assert.Equal(CameraFollow.ForwardVector, r.Follow.targetOffset);
    }

    [Fact]
    public void A_wall_between_head_and_camera_point_closes_the_camera_in_and_its_removal_sends_it_back()
    {
        using var r = new Rig();
        r.T.Frames(30);
        // Sight must be free before the wall comes, or the false further down would prove nothing
        // about it.
        Assert.True(r.Follow.iSeePlayer);
        var wall = r.T.World.Scenes.ActiveScene!.Create("Wall");
        wall.Layer = Layers.Obstacles;
        wall.Transform.Position = new Vector3(0, 4, -4);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(10, 8, 0.4f));
        r.T.Frames(2);
        Assert.False(r.Follow.iSeePlayer);
        // The wall's middle is at -4 and it is 0.4 thick, so the face toward the player lies at
        // -3.8.
        Assert.Equal(-3.8f, r.Follow.hitPoint.Z, 2);
        var cam = r.Follow.Transform;
        var before = cam.Position;
        r.T.Frame();
        // One frame takes the camera an eighth of the way to the hit point: from z = -6 it would
        // go to -5.725.
        Assert.Equal(Vector3.Lerp(before, r.Follow.hitPoint, 0.125f).Z, cam.Position.Z, 3);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(r.Player.Position - cam.Position)) > 0.999f);

        r.T.World.Destroy(wall);
        r.T.Frames(2);
        Assert.True(r.Follow.iSeePlayer);
    }

    [Fact]
    public void A_stabilised_object_follows_its_parent_until_one_second_then_stays()
    {
        SceneObject parent = null!, pinned = null!;
        using var t = new TestWorld(scene =>
        {
            parent = scene.Create("Parent");
            pinned = parent.CreateChild("Pinned");
            pinned.AddComponent<PositionStabilizer>();
        }, frameTime: 0.05f);
        t.Seconds(0.5f);
        parent.Transform.Position = new Vector3(3, 0, 0);
        // Brings the time to 1.05 seconds. The parent moved at 0.5, within the first second, so
        // the child still went along to 3.
        t.Seconds(0.55f);
        Assert.Equal(3f, pinned.Transform.Position.X, 3);
        parent.Transform.Position = new Vector3(9, 0, 0);
        t.Frame();
        Assert.Equal(3f, pinned.Transform.Position.X, 3);
    }

    [Fact]
    public void Under_the_gas_station_canopy_the_camera_comes_down_and_sight_passes_beneath_the_roof()
    {
        using var g = new GameWorld(startLevel: 2);
        Assert.True(g.UntilSettledIn(2, 2_000));
        g.UntilLoaderGone();
        var layout = Outbreak.Game.Content.LevelFile.Load("level2.txt");
        var cell = Enumerable.Range(0, layout.Depth).SelectMany(row => Enumerable.Range(0, layout.Width).Select(col => (col, row)))
            .First(c => layout.At(c.col, c.row) == 'N');
        // Toward the roof's far edge, where the camera's line to the head meets the roof (nearer the camera it passes
        // under the edge); the pumps and a parked car leave only some places free.
        var grid = g.World.Navigation.ActiveGrid!;
        var centre = layout.CellCenter(cell.col, cell.row);
        // Places are tried by dz first and by dx within it, so (0, 2), (1, 2), (-1, 2) come first;
        // the first walkable one is taken.
        var under = (from dz in new[] { 2f, 2.5f, 3f, 1.5f } from dx in new[] { 0f, 1f, -1f, 2f, -2f, 3f, -3f }
                     select centre + new Vector3(dx, 0, dz)).First(grid.IsWalkable);
        PlayerController.instance!.Transform.Position = under;
        g.Frames(10);

        Assert.False(g.World.FindFirst<CameraFollow>()!.iSeePlayer);
        var eye = under + new Vector3(0, 1.5f, 0);
        // The same ray straight up is cast twice. With the CameraView mask it meets the roof, with
        // Sight it meets nothing within ten units: the roof blocks the camera's view but not the
        // sight that uses the other mask.
        Assert.True(g.World.Physics.Raycast(eye, Vector3.UnitY, 10f, Layers.CameraView, out var roof) && roof.point.Y > 4f);
        Assert.False(g.World.Physics.Raycast(eye, Vector3.UnitY, 10f, Layers.Sight, out _));
    }
}
