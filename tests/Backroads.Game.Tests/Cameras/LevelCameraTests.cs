/*
 * Checks the cameras on real levels loaded by GameSceneFixture, where the mounts, the orbit target
 * and the chase distance come from the game's own setup and not from the test. Each test drives
 * the level through keys, buttons or the pointer and then reads the components on the main camera.
 * Where the countdown matters, it is passed first.
 */
using Backroads.Engine.Input;
using Backroads.Engine.Rendering;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Cameras;

namespace Backroads.Game.Tests.Cameras;

public class LevelCameraTests
{
    [Fact]
    public void On_a_level_C_steps_through_chase_orbit_cab_wheel_and_the_fixed_mount_of_the_level_truck()
    {
        using var game = new GameSceneFixture();
        var camera = Camera.Main!;
        var manager = camera.GetComponent<CarCameraManager>()!;
        var orbit = camera.GetComponent<OrbitCamera>()!;
        Assert.Same(game.Truck, orbit.target);

        var seen = new List<(int Mode, string? Mount)>();
        // Five taps make one full round back to the chase camera. Modes 4, 5, 6, 8 and 9 are
        // passed over on a level, and only the mounted modes give the camera a parent.
        for (int i = 0; i < 5; i++)
        {
            game.Tap(Key.C);
            seen.Add((manager.cameraChangeCount, camera.Transform.Parent?.Name));
        }
        Assert.Equal(new (int, string?)[]
        {
            (1, null), (2, CameraMounts.Cab), (3, CameraMounts.Wheel), (7, CameraMounts.Fixed), (0, null),
        }, seen);
        Assert.True(camera.GetComponent<ChaseCamera>()!.Enabled);
        Assert.True(game.Log.Contains("event: camera_mode mode=2"));
    }

    [Fact]
    public void Every_mount_sits_on_the_level_truck_and_the_camera_button_swaps_chase_and_orbit()
    {
        using var game = new GameSceneFixture();
        foreach (var name in new[] { CameraMounts.Cab, CameraMounts.Wheel, CameraMounts.Fixed })
        {
            var mount = game.Truck.GetComponentsInChildren<Engine.Core.Transform>(true).FirstOrDefault(t => t.Name == name);
            Assert.NotNull(mount);
        }
        var camera = Camera.Main!;
        game.Press("CameraButton");
        Assert.True(camera.GetComponent<OrbitCamera>()!.Enabled);
        Assert.False(camera.GetComponent<ChaseCamera>()!.Enabled);
        game.Press("CameraButton");
        Assert.True(camera.GetComponent<ChaseCamera>()!.Enabled);
    }

    [Fact]
    public void After_a_restart_the_new_orbit_camera_orbits_the_new_truck()
    {
        using var game = new GameSceneFixture();
        game.Level.GameOver(Backroads.Game.LoseType.crush);
        game.Press("Restart");
        game.AfterLoad();
        // Both sides are looked up again after the load; a truck or camera kept from before the
        // restart would belong to the old scene.
        Assert.Same(game.Truck, Camera.Main!.GetComponent<OrbitCamera>()!.target);
    }

    [Fact]
    public void Dragging_open_ground_with_the_mouse_turns_the_orbit_camera()
    {
        using var game = new GameSceneFixture();
        game.PastCountdown();
        game.Press("MissionTextClose");
        game.Press("CameraButton");
        var orbit = Camera.Main!.GetComponent<OrbitCamera>()!;
        float x0 = orbit.x;
        var at = new System.Numerics.Vector2(640f, 330f);
        Engine.Input.Input.Feed.SetPointer(at, true);
        game.Host.Step();
        // The first held frame turns nothing, so the drag starts at rest and then moves 20 pixels
        // a frame, 200 in all.
        for (int i = 1; i <= 10; i++)
        {
            Engine.Input.Input.Feed.SetPointer(at + new System.Numerics.Vector2(20f * i, 0f), true);
            game.Host.Step();
        }
        // Released at the point where the drag ended, so letting go adds no movement.
        Engine.Input.Input.Feed.SetPointer(at + new System.Numerics.Vector2(200f, 0f), false);
        game.Host.Step();
        Assert.True(orbit.x - x0 > 20f, $"turned {orbit.x - x0} degrees");
    }

    [Theory]
    [InlineData(9, 25f)]  // the trailer truck
    [InlineData(1, 16f)]  // the flatbed
    public void The_chase_camera_stands_farther_back_only_behind_a_trailer_truck(int storyMission, float distance)
    {
        using var game = new GameSceneFixture("Story", storyMission);
        // The distance is read only once the countdown is over, when the level's own camera
        // settings are in force.
        game.PastCountdown();

        Assert.Equal(distance, Camera.Main!.GetComponent<ChaseCamera>()!.distance);
    }
}
