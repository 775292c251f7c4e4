using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.UI;
using Backroads.Game.Platform.Tween;

namespace Backroads.Game.Interface;

/// <summary>
/// Makes an interface element pulse by scaling it to <see cref="endScale"/> and back without end. The pulse begun on
/// scene start runs in real time (it goes on over a paused screen); one restarted later runs in game time.
/// </summary>
public class ScaleObject : Behaviour
{
    public LoopType type = LoopType.Yoyo;
    public RectTransform? sclaebleTransform;
    public float endScale = 1.1f;
    public float duration = 0.5f;
    public Tween? tween;
    public bool isSacleOnStart = true;
    public bool isScaling;
    public Vector3 origScale = Vector3.One;

    // The endless pulse; kept so that stopping really stops it.
    private Tween? _loop;

    protected override void Start()
    {
        Log.Info("scaler start");
        if (!isSacleOnStart || sclaebleTransform == null) return;
        StartLoop(realTime: true);
        isScaling = true;
    }

    public void StopScale()
    {
        Log.Info("StopScale");
        tween?.Kill();
        tween = null;
        _loop?.Kill();
        _loop = null;
        isScaling = false;
        SetDefaultScale();
    }

    public void SetDefaultScale()
    {
        Log.Info("scaler SetDefaultScale");
        if (sclaebleTransform != null && !sclaebleTransform.IsDestroyed) sclaebleTransform.Transform.LocalScale = Vector3.One;
    }

    public void ResetScale()
    {
        Log.Info("scaler ResetScale");
        tween?.Kill();
        tween = null;
        origScale = Vector3.One;
        if (sclaebleTransform == null) return;
        sclaebleTransform.Transform.LocalScale = Vector3.One;
        StartLoop(realTime: false);
    }

    public void DoScale()
    {
        Log.Info("scaler DoScale");
        if (sclaebleTransform == null) return;
        var target = sclaebleTransform.Transform;
        if (origScale != target.LocalScale) origScale = target.LocalScale;
        else target.LocalScale = Vector3.One;
        StartLoop(realTime: false);
        isScaling = true;
        tween?.Kill();
        tween = target.DOBlendableScaleBy(new Vector3(endScale), duration);
    }

    private void StartLoop(bool realTime)
    {
        _loop?.Kill();
        _loop = sclaebleTransform!.Transform.DOScale(endScale, duration).SetLoops(-1, type).SetUpdate(realTime);
    }

    protected override void OnDestroy()
    {
        Log.Info("scaler OnDestroy {0}", GameObject.Name);
        StopScale();
    }
}
