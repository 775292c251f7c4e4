namespace Backroads.Game.Equipment;

/// <summary>Which axle a coupling anchor sits on, with its anchor distance; a record kept with the scenes, read by nothing.</summary>
[Serializable]
public class WheelesSettings
{
    public enum Wheeles { Back = 0, Forward = 1 }

    public Wheeles wheeles;
    public float connectedAnchor;
}
