using Backroads.Engine.Core;
using Backroads.Engine.Rendering;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Interface;

/// <summary>Lights the steering-mode button of the mode in use (1 wheel, 2 tilt, 3 buttons) and dims the others.</summary>
public sealed class SteeringModeButtons : Behaviour
{
    /// <summary>The buttons' images, in mode order from 1.</summary>
    public Image[] buttons = Array.Empty<Image>();
    public Color onColor = new(0.25f, 0.65f, 0.3f);
    public Color offColor = new(0.35f, 0.35f, 0.4f);
    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        int mode = PlayerData.steeringType;
        if (mode == _shown) return;
        _shown = mode;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] != null) buttons[i].Color = i + 1 == mode ? onColor : offColor;
        }
    }
}
