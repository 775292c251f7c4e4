using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Input;
using Backroads.Engine.Maths;
using Backroads.Engine.Physics;
using Backroads.Game.Platform.Controls;
using EngineInput = Backroads.Engine.Input.Input;

namespace Backroads.Game.Cameras;

/// <summary>
/// Turns the view around the truck: dragging the screen's touch area turns it, a pinch (or the mouse wheel)
/// zooms, and the gamepad's right stick turns it too. Exactly one of this and the chase camera is enabled.
/// </summary>
[ExecutionOrder(1000)]
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -5f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public float heightKoef = 2f;
    public Transform? playerTransform;
    public Vector3 angles;
    public float minDist = 10f;
    public float maxDist = 50f;
    public bool isFirstTap = true;
    public float xAxis;
    public float yAxis;
    public Touch touchZero, touchOne;
    public Vector2 touchZeroPrevPos, touchOnePrevPos;
    public float prevTouchDeltaMag, touchDeltaMag, deltaMagnitudeDiff;

    /// <summary>The drag's turn per frame is a fixed share of the axis: the axis is already the pointer's movement.</summary>
    private const float DragStep = 0.02f;

    /// <summary>Starts the orbit from behind the truck, looking the way it faces.</summary>
    public void Init()
    {
        playerTransform = ILevel.Current?.playerTransform ?? target;
        if (playerTransform == null || playerTransform.IsDestroyed) return;
        angles = playerTransform.EulerAngles;
        x = angles.Y;
        y = angles.X + heightKoef * 8f;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed) return;
        int touches = EngineInput.TouchCount;
        if (touches == 2)
        {
            // A pinch is no turn: it zooms from its first frame (the mouse wheel's pinch lasts one frame only).
            Pinch();
        }
        else if (touches > 0 || EngineInput.PointerHeld)
        {
            if (isFirstTap) isFirstTap = false;
            else
            {
                xAxis = Math.Clamp(EngineInput.GetAxis(TouchArea.HorizontalAxis), -1f, 1f);
                yAxis = Math.Clamp(EngineInput.GetAxis(TouchArea.VerticalAxis), -1f, 1f);
                x += xAxis * xSpeed * DragStep;
                y = ClampAngle(y - yAxis * ySpeed * DragStep, yMinLimit, yMaxLimit);
            }
        }
        TurnByStick();
        distance = Math.Clamp(distance, minDist, maxDist);
        if (MathF.Abs(EngineInput.GetAxis(TouchArea.HorizontalAxis)) <= 0.1f && MathF.Abs(EngineInput.GetAxis(TouchArea.VerticalAxis)) <= 0.1f)
            isFirstTap = true;

        var rotation = Rotations.Euler(y, x, 0f);
        var pivot = target.Position + Vector3.UnitY * heightKoef;
        var wanted = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + pivot;
        Transform.Rotation = rotation;
        Transform.Position = CameraClearance.Clip(pivot, wanted, target);
    }

    private void Pinch()
    {
        touchZero = EngineInput.GetTouch(0);
        touchOne = EngineInput.GetTouch(1);
        touchZeroPrevPos = touchZero.Position - touchZero.DeltaPosition;
        touchOnePrevPos = touchOne.Position - touchOne.DeltaPosition;
        prevTouchDeltaMag = Vector2.Distance(touchZeroPrevPos, touchOnePrevPos);
        touchDeltaMag = Vector2.Distance(touchZero.Position, touchOne.Position);
        deltaMagnitudeDiff = prevTouchDeltaMag - touchDeltaMag;
        distance += deltaMagnitudeDiff * 0.5f;
    }

    /// <summary>The right stick turns at the drag's full speed per second, so it feels the same at any frame rate.</summary>
    private void TurnByStick()
    {
        if (!EngineInput.GamepadConnected) return;
        float sx = EngineInput.GetGamepadAxis(GamepadAxis.RightX), sy = EngineInput.GetGamepadAxis(GamepadAxis.RightY);
        float dead = EngineInput.GamepadDeadZone;
        if (MathF.Abs(sx) <= dead) sx = 0f;
        if (MathF.Abs(sy) <= dead) sy = 0f;
        if (sx == 0f && sy == 0f) return;
        float dt = Time.UnscaledDeltaTime;
        x += sx * xSpeed * 0.5f * dt;
        y = ClampAngle(y + sy * ySpeed * 0.5f * dt, yMinLimit, yMaxLimit);
    }
}
