/*
 * Works the logging crane through its slew stick and joint levers and reads the joint angles back,
 * along with the hydraulic sound, the release poses and the grapple's jaws. Each test builds its
 * own CraneScene without logs, moves a control for some seconds or calls a release method, then
 * compares local Euler angles. Those read from 0 to 360, so a joint below its rest shows a value
 * just under 360. The timber crane is covered by one test, where the levers must do nothing.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Game.Equipment;

namespace Backroads.Game.Tests.Equipment;

/// <summary>The logging crane worked with its sticks and levers, on a crane truck from the truck table.</summary>
public class CraneDriveTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void A_stick_pushed_fully_or_slightly_slews_at_30_degrees_a_second(float push)
    {
        using var s = new CraneScene(logs: 0);
        // Both pushes must give the same 30 degrees in one second: the stick's size does not scale
        // the speed, only its direction counts.
        s.Stick(LoggingTruckManipulator.SlewAxis, push, 1f);
        Assert.InRange(s.Crane.rotTransform.LocalEulerAngles.Y, 29f, 32f);
        Assert.Equal(0f, s.Crane.rotTransform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Paused_the_crane_moves_nothing_and_a_playing_hydraulic_sound_keeps_playing()
    {
        using var s = new CraneScene(logs: 0);
        Backroads.Engine.Input.Input.SetAxis(LoggingTruckManipulator.SlewAxis, 1f);
        s.Host.Step(5);
        Assert.True(s.Crane.hydSound!.IsPlaying);
        // A time scale this low has to count as paused even though it is not zero. The stick stays
        // pushed throughout, so only the pause can be what holds the crane still.
        Time.TimeScale = 0.04f;
        float yaw = s.Crane.rotTransform.LocalEulerAngles.Y;
        s.Host.Step(30);
        Assert.Equal(yaw, s.Crane.rotTransform.LocalEulerAngles.Y, 4);
        Assert.True(s.Crane.hydSound.IsPlaying);
        Time.TimeScale = 1f;
        Backroads.Engine.Input.Input.SetAxis(LoggingTruckManipulator.SlewAxis, 0f);
        s.Host.Step(2);
        Assert.False(s.Crane.hydSound.IsPlaying);
    }

    [Fact]
    public void A_pressed_lever_in_the_middle_moves_nothing_and_starts_no_sound()
    {
        using var s = new CraneScene(logs: 0);
        var before = s.Crane.unit1.LocalRotation;
        // A scrollbar runs from 0 to 1, so 0.5 is the neutral middle: the lever is held but asks
        // for no movement.
        s.Hold(s.Crane.unit1Scroll!, 0.5f, 1f);
        Assert.Equal(before, s.Crane.unit1.LocalRotation);
        Assert.False(s.Crane.hydSound!.IsPlaying);
    }

    [Fact]
    public void The_first_joint_stops_at_its_limits_and_a_held_lever_keeps_the_sound_going()
    {
        using var s = new CraneScene(logs: 0);
        // Pressed by hand and left down, so that the sound can be checked while the joint already
        // stands at its limit.
        s.Crane.unit1Scroll!.OnPointerDown(null!);
        s.Crane.unit1Scroll.GetComponent<Backroads.Engine.UI.Scrollbar>()!.Value = 1f;
        s.Host.StepSeconds(30f);
        Assert.InRange(s.Crane.unit1.LocalEulerAngles.X, 29.5f, 30.001f);
        Assert.True(s.Crane.hydSound!.IsPlaying);
        s.Crane.unit1Scroll.OnPointerUp(null!);
        s.Hold(s.Crane.unit1Scroll, 0f, 40f);
        // 39.7 below the rest pitch, read modulo 360.
        Assert.InRange(s.Crane.unit1.LocalEulerAngles.X, 320.3f - 0.01f, 321f);
    }

    [Fact]
    public void The_grapple_lever_opens_both_jaws_mirrored_over_30_degrees()
    {
        using var s = new CraneScene(logs: 0);
        s.Hold(s.Crane.unit4Scroll!, 0f, 30f);
        Assert.InRange(s.Crane.unit4_top.LocalEulerAngles.X, 0f, 0.5f);
        // 356 is 4 degrees below zero, the lower jaw's end of travel, and the upper jaw ends near
        // 0.
        Assert.InRange(s.Crane.unit4_bottom.LocalEulerAngles.X, 355.5f, 356.01f);
    }

    [Fact]
    public void The_second_joint_past_the_vertical_reads_mirrored_and_keeps_unfolding()
    {
        using var s = new CraneScene(logs: 0);
        s.Hold(s.Crane.unit2Scroll!, 1f, 30f);
        var angles = s.Crane.unit2.LocalEulerAngles;
        // Euler pitch only reaches 90 degrees either way. A pitch of 170 therefore reads as 10
        // with the yaw turned to 180, so X alone cannot show how far the arm has unfolded.
        Assert.Equal(180f, angles.Y, 1);
        // Straight out from the first arm: a physical pitch near 180, which reads as a small mirrored one.
        var along = Vector3.Transform(Vector3.UnitZ, s.Crane.unit2.LocalRotation);
        // The arm's direction settles it: Z below -0.95 means within about 18 degrees of pointing
        // straight back.
        Assert.True(along.Z < -0.95f, $"the second arm points {along}");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(350f)]
    public void Smooth_release_turns_the_base_home_by_decreasing_its_reading(float start)
    {
        using var s = new CraneScene(logs: 0);
        s.Crane.rotTransform.LocalRotation = Rotations.Euler(0f, start, 0f);
        s.Crane.ReleaseSmoothAll();
        float lowest = start;
        bool passedHalf = false;
        // The frame limit ends the loop if the base never gets home; the check after it then
        // fails.
        for (int i = 0; i < 1500 && s.Crane.rotTransform.LocalEulerAngles.Y > 1f; i++)
        {
            s.Host.Step();
            float y = s.Crane.rotTransform.LocalEulerAngles.Y;
            // The reading may only fall. Turning the short way from 350 would raise it towards 360
            // and fail here.
            Assert.True(y <= lowest + 1e-3f, $"the base turned forwards to {y}");
            lowest = y;
            if (y is > 170f and < 190f) passedHalf = true;
        }
        Assert.True(s.Crane.rotTransform.LocalEulerAngles.Y <= 1f);
        // From 350 the base goes the long way round, through 180; from 10 it never comes near it.
        Assert.Equal(start > 180f, passedHalf);
    }

    [Fact]
    public void Release_poses_set_the_table_and_measure_the_lever_limits_from_there()
    {
        using var s = new CraneScene(logs: 0);
        s.Crane.ReleaseUp();
        Assert.Equal(20.9f, s.Crane.unit3.LocalEulerAngles.X, 2);
        Assert.Equal(356f, s.Crane.unit4_bottom.LocalEulerAngles.X, 2);
        // Moves the joint off its rest first, so that ReleaseAll has something to undo and the 30
        // degrees below are measured from the new rest, not from here.
        s.Crane.unit1.LocalRotation = Rotations.Euler(10f, 0f, 0f);
        s.Crane.ReleaseAll();
        Assert.Equal(0f, s.Crane.unit1.LocalEulerAngles.X, 2);
        // From the folded rest the first joint rises at most 30 degrees.
        s.Hold(s.Crane.unit1Scroll!, 1f, 40f);
        Assert.InRange(s.Crane.unit1.LocalEulerAngles.X, 29.5f, 30.001f);
    }

    [Fact]
    public void The_timber_cranes_levers_move_nothing_and_its_fold_leaves_the_base()
    {
        using var s = new CraneScene(logs: 0, timber: true);
        var timber = s.Truck.GetComponent<TimberTruckManipulator>()!;
        // The base is turned away from zero so that a fold which reset it would be noticed.
        timber.rotTransform.LocalRotation = Rotations.Euler(0f, 45f, 0f);
        var arm = timber.unit1.LocalRotation;
        var lever = s.Lever("TimberLever");
        s.Hold(lever, 1f, 2f);
        Assert.Equal(arm, timber.unit1.LocalRotation);
        timber.ReleaseAll();
        Assert.Equal(45f, timber.rotTransform.LocalEulerAngles.Y, 2);
        Assert.Equal(44.7f, timber.unit1.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void The_crane_trucks_carry_their_cranes_and_the_grapple_jaws_are_solid_outside_the_truck()
    {
        using var s = new CraneScene(logs: 0);
        var jaws = s.Truck.GetComponentsInChildren<GrappleJaw>();
        Assert.Equal(2, jaws.Length);
        foreach (var jaw in jaws)
        {
            Assert.NotNull(jaw.Body);
            Assert.False(jaw.Body!.IsKinematic);
            // The jaws are found under the truck, but their bodies are separate root objects moved
            // by physics. Each must still stay within 5 cm of the pose its jaw asks for.
            Assert.Null(jaw.Body.Transform.Parent);
            jaw.Pose(out var p, out _);
            Assert.True(Vector3.Distance(p, jaw.Body.Transform.Position) < 0.05f);
        }
    }
}
