using Backroads.Engine.Core;
using EngineInput = Backroads.Engine.Input.Input;
using Backroads.Game.Cameras;
using Backroads.Game.Platform.Controls;

namespace Backroads.Game.Equipment;

/// <summary>The crane key switches between driving and crane work, as the "Crane" button does, where that button is offered; the saw key runs the harvester's saw.</summary>
public class CraneKeys : Behaviour
{
    public CraneSwitch? craneSwitch;

    protected override void Update()
    {
        if (craneSwitch == null) return;
        // The saw's key works while the hands close: a press counts for half a second.
        if (Bindings.Pressed(GameAction.Saw)) craneSwitch.Saw();
        if (!Bindings.Pressed(GameAction.Crane)) return;
        var button = IEquipmentLevel.Current?.loggingTruckSwitchButton;
        if (button != null && (!button.GameObject.ActiveInHierarchy || !button.Interactable)) return;
        craneSwitch.Toggle();
    }
}
