/*
 * Starts the crane yard scene as a whole and checks that its first ten steps log no warning or
 * worse, and that its truck has the engine torque given in the truck table.
 */
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Vehicle;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

public class CraneYardTests
{
    [Fact]
    public void The_crane_yard_starts_without_an_error_line_and_its_truck_keeps_its_stock_figures()
    {
        TestRun.Reset();
        // Capturing begins before the host is created, so lines logged while the scene loads are
        // checked too.
        using var log = Log.Capture();
        using var host = HeadlessHost.CreateTemporary(scene: "craneyard", options: GameSetup.RunOptions);
        host.Step(10);
        Assert.DoesNotContain(log.All, l => l.Level >= LogLevel.Warning);
        var truck = SceneObject.FindObjectOfType<VehicleController>()!;
        var design = Backroads.Game.Content.TruckFile.LoadOrPlain(Backroads.Game.Content.TruckFile.DefaultPath)[(int)Backroads.Game.Progress.CarType.car4];
        Assert.Equal(design.EngineTorque, truck.engineTorque);
    }
}
