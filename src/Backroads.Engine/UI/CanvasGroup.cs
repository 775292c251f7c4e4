using Backroads.Engine.Core;

namespace Backroads.Engine.UI;

/// <summary>Fades and locks everything under its object: alpha multiplies down the tree, either flag off holds for all.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
