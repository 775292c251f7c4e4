using Backroads.Engine.Core;

namespace Backroads.Game.Equipment;

/// <summary>The egg places of one truck model.</summary>
[Serializable]
public class EggsPoints
{
    public List<Transform> listOfTransforms = new();
}
