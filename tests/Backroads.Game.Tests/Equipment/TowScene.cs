using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Platform.Vehicle;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A towing mission (Story 3 unless told): the tow truck at the start, the broken-down car a short reverse behind it.</summary>
internal sealed class TowScene : IDisposable
{
    public readonly GameSceneFixture Game;

    public TowScene(bool dev = false, string regime = "Story", int mission = 3)
    {
        Game = new GameSceneFixture(regime, mission, dev: dev);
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

    public void Dispose() => Game.Dispose();
}
