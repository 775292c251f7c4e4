/*
 * Keeps a text equal to the player's gold by subscribing Refresh to PlayerData.GoldChanged only
 * between OnEnable and OnDisable.
 */
using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Progress;

namespace Backroads.Game.Interface;

/// <summary>Shows the player's gold and follows every change of it.</summary>
public class GoldLabel : Behaviour
{
    public Text? label;

    private Action? _changed;

    protected override void OnEnable()
    {
        label ??= GetComponent<Text>();
        _changed ??= Refresh;
        PlayerData.GoldChanged += _changed;
        // Changes made while disabled raised no call here, so the text catches up now.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_changed != null) PlayerData.GoldChanged -= _changed;
    }

    public void Refresh()
    {
        // Without a label this does nothing.
        if (label != null) label.Value = PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }
}
