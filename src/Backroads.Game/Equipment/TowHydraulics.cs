using Backroads.Engine.Core;
using Backroads.Game.Vehicle;

namespace Backroads.Game.Equipment;

/// <summary>
/// The tow truck's hydraulics as the player hears them: the arm's pump runs for <see cref="RunSeconds"/> each time
/// the tow mode is switched on or off and each time a car is taken up or let go, through
/// <see cref="PlayerAnimSounds"/>' looping hydraulic sound.
/// </summary>
public sealed class TowHydraulics : Behaviour
{
    public const float RunSeconds = 1.2f;

    public PlayerAnimSounds? sounds;
    public VehicleController? vehicle;
    private bool _towOn, _coupled, _running;
    private float _left;

    /// <summary>On a truck with a tow controller: the sound component and this one.</summary>
    public static TowHydraulics Fit(TowController arm)
    {
        var obj = arm.GameObject;
        var hydraulics = obj.GetComponent<TowHydraulics>() ?? obj.AddComponent<TowHydraulics>();
        hydraulics.sounds = obj.GetComponent<PlayerAnimSounds>() ?? obj.AddComponent<PlayerAnimSounds>();
        hydraulics.vehicle = obj.GetComponent<VehicleController>();
        return hydraulics;
    }

    /// <summary>Whether the pump is running now.</summary>
    public bool Running => _running;

    protected override void OnEnable()
    {
        _towOn = vehicle != null && vehicle.towOn;
        _coupled = vehicle != null && vehicle.towCoupled;
    }

    // A truck parked out of the level, or a level ended mid-run, leaves no pump running.
    protected override void OnDisable()
    {
        if (_running) sounds?.StopTowSound();
        _running = false;
    }

    protected override void Update()
    {
        if (vehicle == null || sounds == null) return;
        if (vehicle.towOn != _towOn || vehicle.towCoupled != _coupled)
        {
            _towOn = vehicle.towOn;
            _coupled = vehicle.towCoupled;
            if (!_running) sounds.PlayTowSound();
            _running = true;
            _left = RunSeconds;
            return;
        }
        if (!_running) return;
        // Real time: a pause does not leave the pump running behind the pause screen.
        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f) return;
        _running = false;
        sounds.StopTowSound();
    }
}
