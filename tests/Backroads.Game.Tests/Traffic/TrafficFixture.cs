using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Game.Traffic;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Traffic;

/// <summary>A headless host with flat ground, a stand-in truck (tagged "Player") and helpers to lay traffic on it.</summary>
internal sealed class TrafficFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SceneObject Ground;
    public readonly SceneObject Truck;

    public TrafficFixture(int seed = 12345)
    {
        TestRun.Reset();
        Host = HeadlessHost.CreateTemporary(seed: seed, options: GameSetup.RunOptions);
        Ground = new SceneObject("Terrain") { Layer = Layers.NameToLayer("Terrain") };
        Ground.Transform.Position = new Vector3(0f, -1f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(2000f, 2f, 2000f);
        Truck = new SceneObject("Truck") { Tag = "Player", Layer = Layers.NameToLayer("Player") };
        var body = Truck.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3f, 8f);
        Truck.Transform.Position = new Vector3(0f, 0f, -500f);
    }

    public Vector3 TruckAt
    {
        get => Truck.Transform.Position;
        set => Truck.Transform.Position = value;
    }

    /// <summary>A node tagged "Node" at <paramref name="at"/> whose exits are set by hand.</summary>
    public static Waypoint Node(string name, Vector3 at, params SceneObject?[] exits)
    {
        var obj = new SceneObject(name) { Tag = "Node" };
        obj.Transform.Position = at;
        obj.SetActive(false);
        var node = obj.AddComponent<Waypoint>();
        node.manual = true;
        node.possibleNodes = exits;
        obj.SetActive(true);
        return node;
    }

    /// <summary>A traffic car on, facing +z at <paramref name="at"/>, driving towards <paramref name="node"/>.</summary>
    public CarAI Car(Vector3 at, SceneObject? node, float speed = 8f, string name = "Car")
    {
        var car = TrafficModels.Build(TrafficModel.Saloon, name, null, speed, speed * 2f);
        car.player = Truck.Transform;
        car.Transform.Position = at;
        car.curNode = node;
        car.GameObject.SetActive(true);
        return car;
    }

    public void Dispose()
    {
        Host.Dispose();
        TestRun.Reset();
    }
}
