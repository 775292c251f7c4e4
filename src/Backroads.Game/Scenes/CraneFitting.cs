using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Game.Menu;
using Backroads.Game.Vehicle;
using Backroads.Game.Equipment;
using Backroads.Game.Sound;

namespace Backroads.Game.Scenes;

/// <summary>Fits a crane truck of the level with its crane drive, the grapple's solid jaws and the hydraulic sound; the harvester with its felling head.</summary>
public static class CraneFitting
{
    /// <summary>The drive's rate as a fraction of the remaining angle per second, before the steering upgrade.</summary>
    public const float BaseSensitivity = 0.4f;

    /// <summary>The hydraulic pump's loop on the column, which the drive plays while it moves.</summary>
    internal static void FitPump(CraneManipulator drive, Transform column)
    {
        var sound = column.GameObject.AddComponent<AudioSource>();
        sound.Clip = SynthesizedClips.Get("hydraulic");
        sound.Loop = true;
        sound.Volume = 0.5f;
        drive.hydSound = sound;
    }

    /// <summary>Adds the crane (or the harvester's boom) and the modification that tunes it; returns the drive, or null for a truck without one.</summary>
    public static CraneManipulator? Fit(SceneObject root)
    {
        FitLoadBed(root);
        var mounts = root.GetComponent<TruckMounts>();
        var equipment = mounts?.design.Equipment;
        if (mounts == null || mounts.equipmentParts.Length < 6 || equipment is not (TruckEquipment.LoggingCrane or TruckEquipment.TimberCrane))
        {
            root.AddComponent<Modifications>();
            return HarvesterFitting.Fit(root);
        }
        CraneManipulator crane = equipment == TruckEquipment.LoggingCrane ? root.AddComponent<LoggingTruckManipulator>() : root.AddComponent<TimberTruckManipulator>();
        var parts = mounts.equipmentParts;
        crane.sensitivity = BaseSensitivity;
        // The crane answers its controls only in crane work; driving, the same keys and sticks steer the truck.
        crane.Enabled = false;
        crane.rotTransform = parts[0];
        crane.unit1 = parts[1];
        crane.unit2 = parts[2];
        crane.unit3 = parts[3];
        crane.unit4_top = parts[4];
        crane.unit4_bottom = parts[5];
        parts[4].GameObject.AddComponent<GrappleJaw>().side = 1f;
        parts[5].GameObject.AddComponent<GrappleJaw>().side = -1f;
        FitPump(crane, parts[0]);
        if (equipment == TruckEquipment.LoggingCrane) root.AddComponent<LoggingTruckModification>();
        else root.AddComponent<TimberTruckModification>();
        return crane;
    }

    /// <summary>
    /// The volume over the load bed, from the bed to above the stakes: logs laid in it ride with the truck and thud
    /// as they land, and cargo leaving it loses a log or barrel mission.
    /// </summary>
    public static void FitLoadBed(SceneObject root)
    {
        var bed = root.Transform.Find("Bed")?.GetComponent<Engine.Physics.BoxCollider>();
        if (bed == null || root.Transform.Find("LoadBed") != null) return;
        var volume = new SceneObject("LoadBed", root.Transform) { Tag = root.Tag, Layer = root.Layer };
        var centre = bed.Transform.LocalPosition + bed.Center;
        volume.Transform.LocalPosition = centre + new System.Numerics.Vector3(0f, bed.Size.Y / 2f + 1.1f, 0f);
        var box = volume.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new System.Numerics.Vector3(bed.Size.X, 2.2f, bed.Size.Z);
        box.IsTrigger = true;
        volume.AddComponent<LogTrigger>();
        volume.AddComponent<LogsLoadTrigger>().fallSound = SynthesizedClips.Get("logFall");
        volume.AddComponent<CargoCollider>();
    }
}
