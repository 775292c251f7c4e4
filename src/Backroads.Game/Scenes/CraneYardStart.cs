using Backroads.Engine.Core;
using Backroads.Game.Equipment;

namespace Backroads.Game.Scenes;

/// <summary>Switches the yard's truck to crane work once it has settled on its wheels.</summary>
internal sealed class CraneYardStart : Behaviour
{
    public CraneSwitch? work;

    protected override void Start() => Invoke(nameof(Begin), 0.5f);

    public void Begin() => work?.Work();
}
