namespace Backroads.Engine.Input;

/// <summary>Keys and a gamepad axis that drive a named axis alongside the on-screen controls.</summary>
public sealed class AxisBinding
{
    readonly List<(Key Positive, Key Negative)> _keys = new();
    readonly List<(GamepadAxis Axis, bool Invert)> _pads = new();

    /// <summary>Adds a pair of keys; binding the same pair again (a scene loaded twice) changes nothing.</summary>
    public AxisBinding AddKeys(Key positive, Key negative)
    {
        if (!_keys.Contains((positive, negative))) _keys.Add((positive, negative));
        return this;
    }

    /// <summary>Forgets the key pairs, so a player's own keys can replace them; gamepad axes stay.</summary>
    public AxisBinding ClearKeys()
    {
        _keys.Clear();
        return this;
    }

    public AxisBinding AddGamepad(GamepadAxis axis, bool invert = false)
    {
        if (!_pads.Contains((axis, invert))) _pads.Add((axis, invert));
        return this;
    }

    /// <summary>-1 to 1: the held keys, else the gamepad axis past its dead zone.</summary>
    public float Read()
    {
        float v = 0f;
        foreach (var (positive, negative) in _keys)
        {
            if (positive != Key.None && Input.GetKey(positive)) v += 1f;
            if (negative != Key.None && Input.GetKey(negative)) v -= 1f;
        }
        if (v != 0f) return Math.Clamp(v, -1f, 1f);
        foreach (var (axis, invert) in _pads)
        {
            float a = Input.GetGamepadAxis(axis);
            if (MathF.Abs(a) > Input.GamepadDeadZone) return invert ? -a : a;
        }
        return 0f;
    }
}
