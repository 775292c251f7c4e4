/*
 * Checks the looping engine sound through the truck's AudioSource: its pitch against the idle
 * pitch, and whether it plays at all.
 */
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Vehicle;

public class EngineSoundTests
{
    [Fact]
    public void The_engine_drones_higher_under_throttle_and_falls_silent_when_paused_or_parked()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        VehicleTestScene.Flat();
        var truck = VehicleTestScene.Truck(new Vector3(0, 0.05f, 0));
        var source = truck.GetComponent<AudioSource>()!;
        host.StepSeconds(1f);
        Assert.True(source.IsPlaying);
        Assert.Equal("engine", source.Clip!.Name);
        float idle = source.Pitch;

        VehicleTestScene.Drive(host, truck, 3f, vertical: 1f);
        Assert.True(source.Pitch > idle + 0.1f, $"pitch {source.Pitch} at {truck.engineRpm} rpm, idle {idle}");

        // The host goes on stepping frames at time scale zero, so the source has to be stopped by
        // the sound code, not by a lack of updates. Setting the scale back to 1 must start it
        // again without any new driver input.
        Time.TimeScale = 0f;
        host.Step(2);
        Assert.False(source.IsPlaying);
        Time.TimeScale = 1f;
        host.Step(2);
        Assert.True(source.IsPlaying);

        truck.Enabled = false; // a parked truck of the level
        host.Step(2);
        Assert.False(source.IsPlaying);
    }
}
