using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A towing mission (Story 3 unless told): the tow truck at the start, the broken-down car a short reverse behind it.</summary>
internal sealed class TowScene : IDisposable
{
    public readonly GameSceneFixture Game;

    /// <param name="timeLimit">Seconds for a timed towing level built for the test from the shipped missions (Story 3 is untimed).</param>
    public TowScene(bool dev = false, int? timeLimit = null, string regime = "Story", int mission = 3)
    {
        Game = new GameSceneFixture(regime, mission, dev: dev, prepare: timeLimit is int seconds ? () => Backroads.Game.Scenes.GameScene.MissionsPath = TimedMissions(seconds) : null);
        Car = SceneObject.Find("Broken Car")!;
        Game.PastCountdown();
        Driver.useInputAxes = false;
    }

    public TowController Arm => Game.Truck.GetComponent<TowController>()!;
    public VehicleController Driver => Game.Level.playerCar.carController!;
    public readonly SceneObject Car;
    public Rigidbody CarBody => Car.GetComponent<Rigidbody>()!;
    public string AttachLabel => SceneObject.Find("AttachButton")!.GetComponentInChildren<Engine.UI.Text>()!.Value;
    public bool Held => Arm.towTipLeft.carToEvacuate == Car && Arm.towTipRight.carToEvacuate == Car;

    /// <summary>Backs up slowly, as a driver would, until both tips hold the car, and stops there.</summary>
    public void BackUpToTheCar()
    {
        for (int i = 0; i < 600 && !Held; i++)
        {
            Driver.SetDriverInput(Driver.speed < -4f ? 0f : -0.4f, 0f, false);
            Game.Host.Step();
        }
        Assert.True(Held, "the tips never reached the car");
        Driver.SetDriverInput(0f, 0f, true);
        Game.Seconds(1f);
    }

    /// <summary>Tow mode on, then the attach button, as the player presses them.</summary>
    public void Couple()
    {
        if (!Driver.towOn) Game.Press("TowButton");
        Game.Press("AttachButton");
        Game.Host.Step(2);
    }

    /// <summary>How far the car's tow eye is from the car hand, m.</summary>
    public float HitchGap()
    {
        var joint = Arm.joint1!;
        var hand = joint.Transform.TransformPoint(joint.Anchor);
        var eye = Car.Transform.TransformPoint(joint.ConnectedAnchor);
        return Vector3.Distance(hand, eye);
    }

    /// <summary>The shipped missions with Story 3 timed, written where the test's level reads them.</summary>
    private static string TimedMissions(int seconds)
    {
        var missions = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Backroads.Game.Scenes.GameScene.MissionsPath))!;
        var tow = missions["Story"]![2]!;
        tow["isNeedTimer"] = true;
        tow["timeForMission"] = seconds;
        string file = Path.Combine(Engine.Core.Runtime.Current.Options.DataFolder, "timed-tow-missions.json");
        File.WriteAllText(file, missions.ToJsonString());
        return file;
    }

    public void Dispose() => Game.Dispose();
}
