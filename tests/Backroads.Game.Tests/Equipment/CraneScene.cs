/*
 * Builds the small world that the crane tests work in and gives them the player's controls. The
 * constructor resets the run, starts a headless host, lays the ground, fits the truck and its
 * crane, connects the levers and lets it all settle before a test begins. Hold and Stick then work
 * one control at a time and step the host themselves, so a test is a plain sequence of moves. The
 * scene owns the host, so it must be disposed.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Input;
using Backroads.Engine.UI;
using Backroads.Engine.Physics;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Content;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Equipment;

/// <summary>A crane truck from the truck table on flat ground, parked, with a pile of logs beside it.</summary>
internal sealed class CraneScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly VehicleController Truck;
    public readonly LoggingTruckManipulator Crane;
    public readonly SceneObject? Pile;

    public CraneScene(int logs = 5, Vector3? pileAt = null, bool timber = false)
    {
        TestRun.Reset();
        Host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var ground = new SceneObject("Ground");
        // The box is 1 unit thick and centred at -0.5, which puts its top at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var design = TruckFile.Load(TruckFile.DefaultPath)![timber ? 5 : 4];
        Truck = TruckFactory.BuildTruck(design, new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        Truck.useInputAxes = false;
        var crane = CraneFitting.Fit(Truck.GameObject)!;
        // If the fitted crane is of another kind, a manipulator is added so that Crane is never
        // null; on the timber truck it stays disabled.
        Crane = crane as LoggingTruckManipulator ?? Truck.GameObject.AddComponent<LoggingTruckManipulator>();
        Crane.Enabled = !timber;
        Crane.unit1Scroll = Lever("Arm1Lever");
        Crane.unit2Scroll = Lever("Arm2Lever");
        Crane.unit4Scroll = Lever("GrappleLever");
        // With no logs asked for, Pile stays null.
        if (logs > 0) Pile = LogPile.Build(pileAt ?? new Vector3(-6.2f, 0f, 1.1f), 90f, logs);
        Host.Step();
        // The truck is held by driver input, not by the input axes, and gets two seconds to come
        // to rest on the ground.
        Truck.SetDriverInput(0f, 0f, true);
        Host.StepSeconds(2f);
    }

    public Vector3 Grapple => Crane.unit3.Position;

    public LoggingTruckManipulatorScrollbar Lever(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Scrollbar>();
        return obj.AddComponent<LoggingTruckManipulatorScrollbar>();
    }

    /// <summary>Holds a lever at <paramref name="value"/> (0 to 1) for a while, then lets it spring back.</summary>
    public void Hold(CraneLever lever, float value, float seconds)
    {
        // The lever must be grabbed before its value is set, and it stays grabbed for as long as
        // the host steps.
        lever.OnPointerDown(null!);
        lever.GetComponent<Scrollbar>()!.Value = value;
        Host.StepSeconds(seconds);
        lever.OnPointerUp(null!);
        Host.Step();
    }

    /// <summary>Pushes a stick's axis for a while, then lets it go.</summary>
    public void Stick(string axis, float value, float seconds)
    {
        Input.SetAxis(axis, value);
        Host.StepSeconds(seconds);
        // An axis keeps its value until it is set again, so it is zeroed here, and one more step
        // lets the crane see that before the next move.
        Input.SetAxis(axis, 0f);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
