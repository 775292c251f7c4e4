using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Engine.Physics;
using Backroads.Engine.UI;
using Backroads.Game.Equipment;
using Backroads.Game.Vehicle;
using Backroads.Game.Content;
using Backroads.Game.Scenes;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Bench;

/// <summary>
/// The logging crane at a pile of 20 logs, worked as a player works it: grip the middle log of the front row, lift
/// it, slew it over the bed and lay it there. Prints the physics step's median and 95th percentile over the whole
/// job (the truck, its two grapple claws and the logs) and the managed bytes a frame allocates: the frames that
/// allocate are those where bodies first touch (claw and log, log and bed: the physics sets up the new contact
/// pair and its reports, 40-1100 B) or a gameplay event is written; every other frame allocates nothing.
/// </summary>
public sealed class EquipmentBench : IBenchmark
{
    public string Name => "equipment";

    public void Run(TextWriter output)
    {
        GameSetup.Configure();
        // One job played first, so the measured one runs optimised code.
        Job(null);
        Job(output);
    }

    sealed class Yard
    {
        public HeadlessHost Host = null!;
        public LoggingTruckManipulator Crane = null!;
        public readonly List<double> Steps = new();
        public long Bytes, Frames, Allocating, Largest;
        public long LastSteps;
    }

    static void Job(TextWriter? output)
    {
        var yard = new Yard();
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        yard.Host = host;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
        var designs = TruckFile.LoadOrPlain(TruckFile.DefaultPath);
        var truck = TruckFactory.BuildTruck(designs[4], new Vector3(0f, 0.3f, 0f), Quaternion.Identity);
        truck.useInputAxes = false;
        yard.Crane = (LoggingTruckManipulator)CraneFitting.Fit(truck.GameObject)!;
        yard.Crane.Enabled = true;
        yard.Crane.unit1Scroll = Lever("Arm");
        yard.Crane.unit2Scroll = Lever("Boom");
        yard.Crane.unit4Scroll = Lever("Grip");
        // Rows run away from the truck, the front row level with the crane.
        LogPile.Build(new Vector3(-6.2f, 0f, 1.1f), -90f, 20);
        host.Step();
        truck.SetDriverInput(0f, 0f, true);
        host.StepSeconds(2f);

        var c = yard.Crane;
        Hold(yard, c.unit1Scroll!, 1f, 4.5f);
        Stick(yard, LoggingTruckManipulator.SlewAxis, 1f, 3f);
        Stick(yard, LoggingTruckManipulator.RotatorAxis, 1f, 3f);
        Hold(yard, c.unit2Scroll!, 1f, 7.2f);
        Hold(yard, c.unit4Scroll!, 0f, 6f);
        Hold(yard, c.unit1Scroll!, 0f, 2.5f);
        Hold(yard, c.unit4Scroll!, 1f, 7.5f);
        Hold(yard, c.unit1Scroll!, 1f, 3f);
        Stick(yard, LoggingTruckManipulator.SlewAxis, -1f, 3f);
        Hold(yard, c.unit2Scroll!, 0f, 1.6f);
        Hold(yard, c.unit1Scroll!, 0f, 0.3f);
        Hold(yard, c.unit4Scroll!, 0f, 6f);
        if (output == null) return;

        var bed = truck.Transform.Find("LoadBed");
        int laid = 0;
        foreach (var log in SceneObject.FindObjectsOfType<LoggingTruckLog>()) if (log.Transform.Parent == bed) laid++;
        yard.Steps.Sort();
        double median = yard.Steps[yard.Steps.Count / 2] * 1000.0, p95 = yard.Steps[(int)(yard.Steps.Count * 0.95)] * 1000.0;
        output.WriteLine($"equipment.crane.physics_ms_per_step.median (target < 0.5): {median:0.000}");
        output.WriteLine($"equipment.crane.physics_ms_per_step.p95: {p95:0.000}");
        output.WriteLine($"equipment.crane.steps: {yard.Steps.Count}, logs on the pile: 20, laid on the bed: {laid}");
        output.WriteLine($"equipment.crane.bytes_per_frame (target 0): {yard.Bytes / (double)Math.Max(1, yard.Frames):0.00}");
        output.WriteLine($"equipment.crane.frames_that_allocated: {yard.Allocating} of {yard.Frames}, largest {yard.Largest} B");
    }

    static LoggingTruckManipulatorScrollbar Lever(string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Scrollbar>();
        return obj.AddComponent<LoggingTruckManipulatorScrollbar>();
    }

    static void Hold(Yard yard, CraneLever lever, float value, float seconds)
    {
        lever.OnPointerDown(null!);
        lever.GetComponent<Scrollbar>()!.Value = value;
        Frames(yard, seconds);
        lever.OnPointerUp(null!);
        Frames(yard, 1f / 60f);
    }

    static void Stick(Yard yard, string axis, float value, float seconds)
    {
        EngineInput.SetAxis(axis, value);
        Frames(yard, seconds);
        EngineInput.SetAxis(axis, 0f);
        Frames(yard, 1f / 60f);
    }

    /// <summary>Steps frame by frame, noting each physics step's time and each frame's allocations.</summary>
    static void Frames(Yard yard, float seconds)
    {
        var physics = PhysicsSystem.Find()!;
        int frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            yard.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            yard.Bytes += bytes;
            if (bytes > 0) { yard.Allocating++; yard.Largest = Math.Max(yard.Largest, bytes); }
            yard.Frames++;
            long steps = physics.World.StepCount;
            if (steps != yard.LastSteps) yard.Steps.Add(physics.LastTotalSeconds);
            yard.LastSteps = steps;
        }
    }
}
