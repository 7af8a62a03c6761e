/*
 * Exercises the rotation helpers and the child renamer on bare objects in one world per test. The
 * helpers take no time argument: each call follows a world step, whose length sets how far it
 * turns. The expected directions and angles are therefore worked out from speed, step length and
 * step count.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Core;

public class UtilityTests
{
    private readonly World _world = new();

    [Fact]
    public void Look_at_ignores_the_chosen_axis_and_a_target_straight_above_changes_nothing()
    {
        var eye = new GameObject(_world, "eye");
        var above = new GameObject(_world, "above");
        above.Transform.Position = new Vector3(0, 10, 0);
        _world.Step(0.1f);

        // The target is 10 units straight up; with Y ignored no direction is left to face, so the
        // rotation must stay as it was.
        Utility.LookAt(eye.Transform, above.Transform, Vector3.Zero, 5f, Utility.Axis.Y);
        Assert.Equal(Quaternion.Identity, eye.Transform.WorldRotation);

        var side = new GameObject(_world, "side");
        side.Transform.Position = new Vector3(10, 5, 0);
        // The turn is gradual, so 200 steps of 0.1 s give it 20 s to settle. Without the height of
        // 5 the direction is (10, 0, 0), which is UnitX.
        for (int i = 0; i < 200; i++)
        {
            _world.Step(0.1f);
            Utility.LookAt(eye.Transform, side.Transform, Vector3.Zero, 5f, Utility.Axis.Y);
        }
        Assert.True(Vector3.Distance(Vector3.UnitX, eye.Transform.Forward) < 1e-3f, eye.Transform.Forward.ToString());
    }

    [Fact]
    public void Object_rotator_turns_a_quarter_per_second_at_speed_90_and_wraps()
    {
        var spinner = new GameObject(_world, "spin");
        float total = 0f;
        for (int i = 0; i < 50; i++)
        {
            _world.Step(0.1f);
            Utility.ObjectRotator(spinner.Transform, 90f, Utility.Axis.Y, Vector3.Zero);
            // 90 degrees per second over 0.1 s is 9 per step, and 50 steps make 450, so the angle
            // passes 360 once.
            total += 9f;
            float expected = total % 360f;
            float actual = spinner.Transform.LocalEulerAngles.Y;
            // Takes the shorter way round the circle: for 359.99 against 0 the sum gives 179.99 -
            // 180, a difference of 0.01 and not 359.99.
            float diff = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
            Assert.True(diff < 0.05f, $"step {i}: expected {expected}, got {actual}");
        }
    }

    [Fact]
    public void Follow_rotation_approaches_the_target_rotation_with_offset()
    {
        var follower = new GameObject(_world, "f");
        var target = new GameObject(_world, "t");
        target.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        for (int i = 0; i < 100; i++)
        {
            _world.Step(0.1f);
            // The target's 90 degrees plus the offset of 90 make a half turn about Y, so forward
            // ends at -Z.
            Utility.FollowRotation(follower.Transform, target.Transform, new Vector3(0, 90, 0), 10f);
        }
        Assert.True(Vector3.Distance(-Vector3.UnitZ, follower.Transform.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData(ChildRename.Zeros.Non_Zero, "Level 1", "Level 12")]
    [InlineData(ChildRename.Zeros.One_Zero, "Level 01", "Level 12")]
    [InlineData(ChildRename.Zeros.Two_Zero, "Level 001", "Level 012")]
    public void Child_rename_numbers_children_with_the_chosen_padding(ChildRename.Zeros zeros, string first, string twelfth)
    {
        var parent = new GameObject(_world, "levels");
        // Twelve children give both one-digit and two-digit numbers; numbering starts at 1, so
        // child 0 is "Level 1" and child 11 "Level 12".
        for (int i = 0; i < 12; i++) _ = new GameObject(_world, "x", parent.Transform);
        var renamer = parent.AddComponent<ChildRename>(r => r.zeros = zeros);

        renamer.RenameAll();

        Assert.Equal(first, parent.Transform.GetChild(0).Name);
        Assert.Equal(twelfth, parent.Transform.GetChild(11).Name);
        // After the run s holds the last name given.
        Assert.Equal(twelfth, renamer.s);
    }
}
