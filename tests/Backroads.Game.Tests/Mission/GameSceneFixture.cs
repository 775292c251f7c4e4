using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;
using Backroads.Game.Navigation;
using Backroads.Game.Progress;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Mission;

/// <summary>The game scene in a headless host, started at a regime and mission, with the moves a driver makes.</summary>
internal sealed class GameSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly LogCapture Log;

    public GameSceneFixture(string regime = "Story", int mission = 1, string? dataFolder = null, bool dev = false)
    {
        GameSetup.Configure();
        bool autopilot = LaunchSettings.Autopilot;
        LaunchSettings.Reset();
        LevelServices.Reset();
        LaunchSettings.Autopilot = autopilot;
        LaunchSettings.Regime = regime;
        LaunchSettings.Mission = mission;
        Host = dataFolder == null
            ? HeadlessHost.CreateTemporary(developmentBuild: dev)
            : new HeadlessHost(new RuntimeOptions { DataFolder = dataFolder, DevelopmentBuild = dev });
        Log = Engine.Core.Log.Capture();
        Host.LoadScene("game");
    }

    public GameManager Level => GameManager.instance!;
    public TaskController Tasks => Level.taskController;
    public Transform Truck => Level.playerTransform;
    public Rigidbody Body => Truck.GetComponent<Rigidbody>()!;
    public List<WayPoint> Route => Level.Route;

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Past the start countdown (3 s) and a moment more: the truck is free.</summary>
    public void PastCountdown() => Seconds(3.5f);

    /// <summary>Carries the truck to a point in small kinematic moves, a step per fixed update, as driving would.</summary>
    public void DriveTo(Vector3 target, float speed = 15f)
    {
        Body.IsKinematic = true;
        for (int guard = 0; guard < 20_000; guard++)
        {
            var position = Truck.Position;
            var to = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
            if (to.Length() < 0.5f) break;
            var step = to.Length() < speed / 60f ? to : Vector3.Normalize(to) * (speed / 60f);
            Body.MovePosition(position + step);
            Host.Step();
        }
        Host.Step(3);
    }

    /// <summary>Drives through every point of the route in turn, as the route reveals them.</summary>
    public void DriveRoute()
    {
        foreach (var point in Route.ToList()) DriveTo(point.Transform.Position);
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        LaunchSettings.Reset();
        LevelServices.Reset();
    }
}
