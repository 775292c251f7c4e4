using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Vehicle;
using Backroads.Game.Equipment;

namespace Backroads.Game.Scenes;

/// <summary>
/// Fits the harvester with its working felling head: the boom drive, a volume in each hand that sees the trunk it
/// closes round, the grip that decides on cuts and drops, the hold that carries the cut log and the hydraulic sound.
/// </summary>
public static class HarvesterFitting
{
    /// <summary>A hand's volume, in the hand's frame: the room inside its closed hook, where the trunk sits.</summary>
    public static readonly Vector3 VolumeCentre = HarvesterLogHold.GripPoint, VolumeSize = new(0.34f, 0.2f, 0.34f);

    /// <summary>Adds the head's gear to a harvester; null for any other truck.</summary>
    public static HarvesterManipulator? Fit(SceneObject root)
    {
        var mounts = root.GetComponent<TruckMounts>();
        if (mounts == null || mounts.design.Equipment != TruckEquipment.HarvesterHead || mounts.equipmentParts.Length < 7) return null;
        var parts = mounts.equipmentParts;
        var drive = root.AddComponent<HarvesterManipulator>();
        drive.sensitivity = CraneFitting.BaseSensitivity;
        drive.Enabled = false;
        drive.rotTransform = parts[0];
        drive.unit1 = parts[1];
        drive.unit3 = parts[2];
        drive.unit2 = parts[3];
        drive.unit4_top = parts[4];
        drive.unit4_bottom = parts[6];
        drive.hands = [parts[4], parts[5], parts[6]];

        var hands = new HarvesterHand[3];
        for (int i = 0; i < 3; i++)
        {
            var hand = parts[4 + i].GameObject;
            var volume = hand.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Center = VolumeCentre;
            volume.Size = VolumeSize;
            volume.Enabled = false;
            hands[i] = hand.AddComponent<HarvesterHand>();
        }
        var head = parts[2].GameObject;
        var handler = head.AddComponent<HarvesterHandHandler>();
        handler.hands = hands;
        var hold = head.AddComponent<HarvesterLogHold>();
        hold.handler = handler;
        hold.drive = drive;
        hold.truck = root.GetComponent<Rigidbody>();

        drive.telescope = parts[1].Find("HarvesterTelescope");
        CraneFitting.FitPump(drive, parts[0]);
        drive.Apply();
        return drive;
    }
}
