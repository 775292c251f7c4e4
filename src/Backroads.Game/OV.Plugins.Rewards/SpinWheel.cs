using System.Collections;
using System.Numerics;
using Backroads.Engine.Audio;
using Backroads.Engine.Core;
using Backroads.Engine.Maths;
using Backroads.Engine.UI;
using Backroads.Game;

namespace OV.Plugins.Rewards;

/// <summary>
/// The turning wheel: it picks the prize first, then turns for 5 seconds per duration unit along an easing curve to
/// stand exactly at the prize's angle (slice i sits under the pointer when turned by anglePerItem × i degrees).
/// </summary>
public class SpinWheel : Behaviour
{
    public bool spinning;
    public float anglePerItem;
    public int randomTime;
    public int itemNumber;
    public AudioSource? soundWheel;
    public bool useRandom = true;
    public AnimationCurve animationCurveSound = AnimationCurve.Linear(0f, 1.5f, 1f, 0.6f);
    public AnimationCurve animationCurve = EaseOut(3f);
    public List<AnimationCurve> animationCurves = [EaseOut(3f), EaseOut(2f), EaseOut(2.5f)];
    /// <summary>The wheel's own rectangle, turned about its z axis.</summary>
    public RectTransform? transform;

    /// <summary>The run's wheel; set when a wheel starts, else found in the scene when first asked for.</summary>
    public static SpinWheel? instance
    {
        get => RunState<RunObject<SpinWheel>>.Current.Find(includeInactive: true);
        set => RunState<RunObject<SpinWheel>>.Current.Value = value;
    }

    private static SpinWheelSetup Setup => RewardSpinScript.instance?.spinWheelSetup ?? new SpinWheelSetup();

    /// <summary>From 0 to 1, fast at first and settling at the end; <paramref name="start"/> is the opening slope.</summary>
    public static AnimationCurve EaseOut(float start) => new(new Keyframe(0f, 0f, 0f, start), new Keyframe(1f, 1f, 0f, 0f));

    protected override void Start()
    {
        transform = GetComponent<RectTransform>();
        instance = this;
        SetupWheel();
    }

    public void SetupWheel()
    {
        spinning = false;
        int prizes = Setup.rewardsList.Length;
        anglePerItem = prizes == 0 ? 0f : 360 / prizes;
    }

    public void StartSpin()
    {
        if (spinning) return;
        var setup = Setup;
        randomTime = setup.spinDurationMax > setup.spinDurationMin ? GameRandom.Range(setup.spinDurationMin, setup.spinDurationMax) : setup.spinDurationMin;
        itemNumber = setup.GetRandItem();
        float maxAngle = anglePerItem * itemNumber + randomTime * setup.speed * 360;
        StartCoroutine(SpinTheWheel(5 * randomTime, maxAngle));
    }

    public IEnumerator SpinTheWheel(float time, float maxAngle)
    {
        spinning = true;
        float timer = 0f;
        var wheel = Transform;
        float startAngle = wheel.LocalEulerAngles.Z;
        float travel = maxAngle - startAngle;
        int index = GameRandom.Range(0, Math.Max(1, animationCurves.Count));
        AnimationCurve curve = animationCurve;
        if (useRandom && animationCurves.Count > 0)
        {
            Log.Info("Animation Curve №" + index);
            curve = animationCurves[index];
        }
        if (soundWheel != null)
        {
            soundWheel.Loop = true;
            soundWheel.Play();
        }
        while (timer < time)
        {
            wheel.LocalEulerAngles = new Vector3(0f, 0f, startAngle + travel * curve.Evaluate(timer / time));
            timer += Time.DeltaTime;
            if (soundWheel != null) soundWheel.Pitch = animationCurveSound.Evaluate(timer / time);
            yield return null;
        }
        wheel.LocalEulerAngles = new Vector3(0f, 0f, startAngle + travel);
        spinning = false;
        soundWheel?.Stop();
        RewardPlayer();
    }

    public void RewardPlayer()
    {
        var controller = RewardSpinScript.instance;
        int count = Setup.GetReward(itemNumber);
        if (controller != null) controller.itemNumber = itemNumber;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Вы выйграли приз №{0}: {1}", itemNumber, count));
        var panel = RewardSpinUIHandler.Instance;
        if (panel == null) return;
        panel.SpinCompleted();
        panel.AddMoney(count);
    }
}
