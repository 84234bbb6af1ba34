/*
 * Checks how scene transforms combine with their parents and how MathUtil builds and reads
 * rotations. The transform tests build small trees of SceneObjects, change a local or world value
 * or the parent, and read back the other side of the relation. The rotation tests turn the unit
 * axes by a quaternion and look at where they end up. Vectors are mostly compared through Near,
 * which allows for float rounding.
 */
using System.Numerics;
using Outbreak.Engine;
using Xunit;

namespace Outbreak.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so eps bounds the error of the vector as a whole and not of each
    /// component.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_position_rotation_and_scale_of_the_parents()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +90° of yaw turns the parent's forward (+z) to +x; the scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting the world position must work back through the parent: 4 up in the world is 2 in
        // a parent scaled by 2.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        // The child keeps its local (0, 2, 0) when the parent moves, so its world position follows
        // to (0, 4, 0).
        parent.Transform.LocalPosition = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool keepWorld)
    {
        var a = new SceneObject("A");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new SceneObject("B");
        b.Transform.LocalPosition = new Vector3(0, 0, 3);
        b.Transform.LocalRotation = MathUtil.Euler(0, 45, 0);
        var item = a.CreateChild("Item");
        item.Transform.LocalPosition = new Vector3(1, 0, 0);

        item.Transform.SetParent(b.Transform, keepWorld);

        Assert.Same(b.Transform, item.Transform.Parent);
        Assert.Empty(a.Transform.Children);
        if (keepWorld)
        {
            // 5 from the old parent plus 1 of its own. The world rotation stays at none although
            // the new parent is turned by 45°, so the local rotation has to make up for it.
            Near(new Vector3(6, 0, 0), item.Transform.Position);
            Assert.True(MathUtil.Angle(Quaternion.Identity, item.Transform.Rotation) < 0.01f);
        }
        else Near(new Vector3(1, 0, 0), item.Transform.LocalPosition);
    }

    [Fact]
    public void Children_keep_their_order_and_a_reparented_child_goes_last()
    {
        var root = new SceneObject("Root");
        var names = new[] { "s0", "s1", "s2" };
        foreach (var n in names) root.CreateChild(n);
        Assert.Equal(names, root.Transform.Children.Select(c => c.SceneObject.Name));

        var s0 = root.Transform.GetChild(0);
        // Detached first, so that coming back counts as a new arrival and puts it at the end.
        s0.SetParent(null);
        s0.SetParent(root.Transform);
        Assert.Equal(new[] { "s1", "s2", "s0" }, root.Transform.Children.Select(c => c.SceneObject.Name));

        s0.SetSiblingIndex(1);
        Assert.Equal(1, s0.GetSiblingIndex());
        // s0 is a child of root, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(s0));
    }

    [Fact]
    public void Look_rotation_points_forward_and_keeps_up()
    {
        var q = MathUtil.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Right of +z forward is +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, MathUtil.LookRotation(Vector3.UnitZ)));
        // A zero vector has no direction, and gives no rotation instead of NaN.
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
        // Straight down is parallel to the up axis, which then cannot settle the roll. Only the
        // forward is checked here.
        var down = MathUtil.LookRotation(-Vector3.UnitY);
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
    }

    [Fact]
    public void Euler_angles_round_trip_in_z_x_y_order()
    {
        var e = new Vector3(30, 200, 10);
        // The yaw must come back as 200 and not as the equal angle -160.
        Near(e, MathUtil.ToEuler(MathUtil.Euler(e)), 1e-2f);
        // Yaw of +15° turns the forward toward +x (clockwise seen from above).
        var f = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 15, 0));
        // sin 15° is about 0.259 and cos 15° about 0.966.
        Assert.True(f.X > 0.25f && f.Z > 0.96f);
    }
}
