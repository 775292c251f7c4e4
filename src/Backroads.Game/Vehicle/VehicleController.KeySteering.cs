using Backroads.Engine.Maths;

namespace Backroads.Game.Vehicle;

// Keys are all or nothing: a tap at speed would throw the wheels to the lock. The key's steering is eased in and
// back to the middle instead, more slowly the faster the truck goes.
public sealed partial class VehicleController
{
    /// <summary>How fast a held steering key turns the input from the middle to full lock, per second, parked and at <see cref="keySteerSlowSpeed"/>.</summary>
    public float keySteerRateParked = 4f;
    public float keySteerRateFast = 1.2f;
    /// <summary>How fast a let-go key's steering goes back to the middle, per second, parked and at speed.</summary>
    public float keyCentreRateParked = 6f;
    public float keyCentreRateFast = 2.5f;
    /// <summary>The speed (km/h) from which the slowest rates hold.</summary>
    public float keySteerSlowSpeed = 60f;

    float _keySteer;

    /// <summary>
    /// The keyboard's (or steering buttons') all-or-nothing input, eased: towards the key at the turn-in rate,
    /// back to the middle at the centring rate. An analog value (a stick, the on-screen wheel) is used as it is.
    /// </summary>
    float EaseKeySteering(float input, float dt)
    {
        bool digital = input == 0f || input == 1f || input == -1f;
        if (!digital)
        {
            _keySteer = input;
            return input;
        }
        float share = Mathf.Clamp01(MathF.Abs(speed) / MathF.Max(1f, keySteerSlowSpeed));
        bool centring = input == 0f || MathF.Sign(input) != MathF.Sign(_keySteer) && _keySteer != 0f;
        float rate = centring
            ? Mathf.Lerp(keyCentreRateParked, keyCentreRateFast, share)
            : Mathf.Lerp(keySteerRateParked, keySteerRateFast, share);
        _keySteer = Mathf.MoveTowards(_keySteer, input, rate * dt);
        return _keySteer;
    }
}
