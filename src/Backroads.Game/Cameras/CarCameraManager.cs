using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Rendering;

namespace Backroads.Game.Cameras;

/// <summary>
/// Steps the main camera through its modes with the C key (or the pad's north button): 0 chase, 1 orbit, 2 cockpit, 3 wheel, 4 a fourth
/// mount, 5 and 6 unused, 7 a cabin mount, 8 an upper mount, 9 a wheel mount. A mode whose mount is missing is
/// passed over; <see cref="enabledCams"/> (empty for all, else ten entries) leaves modes out.
/// </summary>
public sealed class CarCameraManager : Behaviour
{
    public const int ModeCount = 10;

    public ChaseCamera? carCamera;
    public OrbitCamera? orbitScript;
    public CockpitCamera? cockpitCamera;
    public WheelCamera? wheelCamera;
    public Transform[] WheelCamTransform = Array.Empty<Transform>();
    public Transform[] CabinaCamTransform = Array.Empty<Transform>();
    public Transform? currentUpCamTransform;
    public Transform? currentWheelCamTransform;
    public Transform? currentFourthCamTransform;
    public bool useOrbitCamera;
    public bool useFixedCamera;
    public float dist = 10f;
    public float height = 5f;
    public int cameraChangeCount;
    public Transform? target;
    public bool[] enabledCams = Array.Empty<bool>();

    /// <summary>Raised after every mode change with the new mode, for the interface and the log.</summary>
    public event Action<int>? ModeChanged;

    protected override void Start()
    {
        cameraChangeCount = 0;
        carCamera = GetComponent<ChaseCamera>();
        target = carCamera?.target;
        orbitScript = GetComponent<OrbitCamera>();
        if (orbitScript == null)
        {
            orbitScript = GameObject.AddComponent<OrbitCamera>();
            // One follower at a time: a new orbit camera waits while the chase camera drives the view.
            orbitScript.Enabled = carCamera == null || !carCamera.Enabled;
        }
    }

    protected override void Update()
    {
        if (Platform.Controls.Bindings.Pressed(Platform.Controls.GameAction.Camera)) ChangeCamera();
    }

    public void DefaultCamera()
    {
        cameraChangeCount = ModeCount;
        ChangeCamera();
    }

    public void ChangeCamera()
    {
        // Every mode is tried at most once: a list with no allowed mode, or a scene whose mounts all lack, stops here.
        for (int tries = 0; tries <= ModeCount; tries++)
        {
            target = carCamera?.target;
            if (target == null || target.IsDestroyed) return;
            if (!Advance())
            {
                Log.Error("ChangeCamera: no camera mode is allowed");
                return;
            }
            var settings = target.GetComponent<VehicleCameraSettings>();
            if (settings != null)
            {
                dist = settings.distance;
                height = settings.height;
                carCamera!.distance = dist;
                carCamera.height = height;
            }
            if (useOrbitCamera && orbitScript != null)
            {
                orbitScript.target = target;
                orbitScript.distance = dist;
            }
            cockpitCamera = target.GameObject.GetComponentInChildren<CockpitCamera>(true) ?? cockpitCamera;
            wheelCamera = target.GameObject.GetComponentInChildren<WheelCamera>(true) ?? wheelCamera;
            if (Apply(cameraChangeCount))
            {
                Log.Info("event: camera_mode mode={0}", cameraChangeCount);
                ModeChanged?.Invoke(cameraChangeCount);
                return;
            }
        }
    }

    /// <summary>The next mode, wrapping 9 to 0, that the list allows; false when it allows none.</summary>
    private bool Advance()
    {
        for (int step = 0; step < ModeCount; step++)
        {
            cameraChangeCount = cameraChangeCount + 1 >= ModeCount ? 0 : cameraChangeCount + 1;
            if (enabledCams.Length == 0 || Allowed(cameraChangeCount)) return true;
        }
        return false;
    }

    // A short list leaves its missing modes out.
    private bool Allowed(int mode) => mode < enabledCams.Length && enabledCams[mode];

    /// <summary>Puts the camera in the mode; false when the mode's mount is missing.</summary>
    private bool Apply(int mode)
    {
        switch (mode)
        {
            case 0:
                if (useFixedCamera)
                {
                    var fixedCamera = SceneObject.FindObjectOfType<FixedCameraController>();
                    if (fixedCamera != null) fixedCamera.tracking = false;
                }
                SetFollowers(chase: true, orbit: false);
                Transform.SetParent(null);
                return true;
            case 1:
                if (!useOrbitCamera) return false;
                SetFollowers(chase: false, orbit: true);
                Transform.SetParent(null);
                return true;
            case 2:
                if (cockpitCamera == null || cockpitCamera.IsDestroyed) return false;
                Mount(cockpitCamera.Transform);
                return true;
            case 3:
                if (wheelCamera == null || wheelCamera.IsDestroyed) return false;
                Mount(wheelCamera.Transform);
                return true;
            case 4:
                if (currentFourthCamTransform == null) return false;
                Mount(null);
                return true;
            case 7:
                return MountOnFirstActive(CabinaCamTransform);
            case 8:
                if (currentUpCamTransform == null) return false;
                Mount(null);
                return true;
            case 9:
                if (currentWheelCamTransform == null) return false;
                return MountOnFirstActive(WheelCamTransform);
            default:
                return true;
        }
    }

    private bool MountOnFirstActive(Transform[] mounts)
    {
        foreach (var mount in mounts)
        {
            if (mount != null && !mount.IsDestroyed && mount.GameObject.ActiveInHierarchy)
            {
                Mount(mount);
                return true;
            }
        }
        // Sitting on no mount at all would put the camera at the world's origin.
        if (Transform.Parent == null) return false;
        Mount(null);
        return true;
    }

    /// <summary>Both followers off; the camera sits exactly on its mount (or stays on its parent when none is given).</summary>
    private void Mount(Transform? mount)
    {
        SetFollowers(chase: false, orbit: false);
        if (mount != null) Transform.SetParent(mount, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        var lens = GetComponent<Camera>();
        if (lens == null) return;
        lens.FieldOfView = 60f;
        // In the cab the wheel and the dash are an arm's length from the driver's eyes (the glass is not drawn from inside).
        if (mount != null && mount.GetComponent<CockpitCamera>() != null) lens.NearClipPlane = MathF.Min(_near, CabNear);
    }

    /// <summary>The near plane in the cab, metres: nearer than the steering wheel's rim.</summary>
    public const float CabNear = 0.08f;
    private float _near = -1f;

    private void SetFollowers(bool chase, bool orbit)
    {
        var lens = GetComponent<Camera>();
        if (lens != null)
        {
            if (_near < 0f) _near = lens.NearClipPlane;
            lens.NearClipPlane = _near;
        }
        if (carCamera != null) carCamera.Enabled = chase;
        if (orbitScript != null) orbitScript.Enabled = orbit;
    }
}
