using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.World;
using Backroads.Game.Content;

namespace Backroads.Game.Equipment;

/// <summary>
/// A load bed's volume on log and barrel missions: cargo that leaves it loses the mission two seconds later,
/// even if it comes back in the meantime; every piece that leaves counts once.
/// </summary>
public class CargoCollider : Behaviour
{
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(GameTags.Cargo)) return;
        var task = IEquipmentLevel.Current?.currentTask;
        if (task == null || task.actionRequired is not (ItemType.LogDelivery or ItemType.BarrelDelivery)) return;
        // A log swung over the bed or lifted off it again while the crane loads is worked, not lost.
        if (task.work == MissionWork.CraneLoading && SceneObject.FindObjectOfType<CraneSwitch>(includeInactive: true) is { InCraneMode: true }) return;
        Engine.Core.Log.Info("event: cargo-lost cargo={0} in=2", LogTrigger.CargoOf(other)?.GameObject.Name ?? other.GameObject.Name);
        Invoke(nameof(GameOver), 2f);
    }

    public void GameOver() => ILevel.Current?.GameOver(LoseType.lostCargo);
}
