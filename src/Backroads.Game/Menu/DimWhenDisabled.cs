using Backroads.Engine.Core;
using Backroads.Engine.UI;

namespace Backroads.Game.Menu;

/// <summary>
/// Fades a button, caption and all, while it cannot be pressed: the button's own tint alone left the caption bright
/// and made a dark button look lighter, not off.
/// </summary>
public class DimWhenDisabled : Behaviour
{
    public float dimmed = 0.35f;

    private Button? _button;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (_button == null || _group == null) return;
        float alpha = _button.Interactable ? 1f : dimmed;
        if (_group.Alpha != alpha) _group.Alpha = alpha;
    }
}
