using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Game.Cameras;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Equipment;

/// <summary>V switches between driving and crane work, as the "Crane" button does, where that button is offered; F runs the harvester's saw.</summary>
public class CraneKeys : Behaviour
{
    public CraneSwitch? craneSwitch;
    public Key key = Key.V;
    public Key sawKey = Key.F;

    protected override void Update()
    {
        if (craneSwitch == null) return;
        // The saw's key works while the hands close: a press counts for half a second.
        if (EngineInput.GetKeyDown(sawKey)) craneSwitch.Saw();
        if (!EngineInput.GetKeyDown(key)) return;
        var button = Mission.GameManager.instance?.loggingTruckSwitchButton;
        if (button != null && (!button.GameObject.ActiveInHierarchy || !button.Interactable)) return;
        craneSwitch.Toggle();
    }
}
