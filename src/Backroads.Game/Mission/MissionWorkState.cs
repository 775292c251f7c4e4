using System.Globalization;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.World;
using Backroads.Game.Content;
using Task = Backroads.Game.Content.Task;

namespace Backroads.Game.Mission;

/// <summary>
/// How far the level's work has come: the car coupled, the logs lying in the truck's bed volumes, the cut log held
/// in the harvester's head or laid on its bed. The finish counts only once the work is done; the driving display
/// shows the count ("Logs 2 / 3").
/// </summary>
public sealed class MissionWorkState : Behaviour
{
    /// <summary>Real seconds between two reminders at a finish reached too soon.</summary>
    public const float ReminderGap = 3f;

    private readonly List<LogTrigger> _beds = new(2);
    private TowController? _arm;
    private HarvesterHandHandler? _grip;
    private Transform? _truck;
    private float _remindedAt = float.NegativeInfinity;

    private Task? CurrentTask => GameManager.instance?.taskController?.currentTask;

    public MissionWork Work => CurrentTask?.work ?? MissionWork.None;

    /// <summary>Logs the work asks (0 for a tow or none).</summary>
    public int LogsWanted => Work is MissionWork.CraneLoading or MissionWork.Felling ? Math.Max(1, CurrentTask!.quantityActionRequired) : 0;

    private void Find()
    {
        var truck = GameManager.instance?.playerTransform;
        if (truck == _truck) return;
        _truck = truck;
        _beds.Clear();
        _arm = null;
        _grip = null;
        if (truck == null) return;
        truck.GameObject.GetComponentsInChildren(_beds, includeInactive: true);
        _arm = truck.GetComponent<TowController>();
        _grip = truck.GetComponentInChildren<HarvesterHandHandler>(includeInactive: true);
    }

    /// <summary>Loose logs lying in the truck's bed volumes (the volumes take a log in as it lands).</summary>
    public int LogsOnBed()
    {
        Find();
        int count = 0;
        foreach (var bed in _beds)
        {
            for (int i = 0; i < bed.Transform.ChildCount; i++)
            {
                var child = bed.Transform.GetChild(i);
                if (child.GameObject.ActiveSelf && child.GameObject.CompareTag(GameTags.Cargo)) count++;
            }
        }
        return count;
    }

    /// <summary>A cut log in the harvester's hands (the cut names it "Cargo").</summary>
    public bool CutLogHeld()
    {
        Find();
        var held = _grip?.treeRigidbody;
        return held != null && held.GameObject.Name == SceneNames.CutLog;
    }

    /// <summary>Logs the work has so far: on the bed, and for felling the cut log in the head too.</summary>
    public int LogsDone() => Work switch
    {
        MissionWork.CraneLoading => LogsOnBed(),
        MissionWork.Felling => LogsOnBed() + (CutLogHeld() ? 1 : 0),
        _ => 0,
    };

    public bool CarCoupled()
    {
        Find();
        return _arm != null && _arm.Coupled;
    }

    public bool Done => Work switch
    {
        MissionWork.Towing => CarCoupled(),
        MissionWork.CraneLoading or MissionWork.Felling => LogsDone() >= LogsWanted,
        _ => true,
    };

    /// <summary>The driving display's line for the work, or "" when the mission asks none.</summary>
    public string Line() => Work switch
    {
        MissionWork.Towing => CarCoupled() ? "Car in tow" : "Couple the broken-down car",
        MissionWork.CraneLoading or MissionWork.Felling => string.Create(CultureInfo.InvariantCulture, $"Logs {Math.Min(LogsDone(), 99)} / {LogsWanted}"),
        _ => "",
    };

    /// <summary>A number that changes whenever <see cref="Line"/> does, so the display rewrites it only then.</summary>
    public int Code() => Work switch
    {
        MissionWork.Towing => CarCoupled() ? 2001 : 2000,
        MissionWork.CraneLoading or MissionWork.Felling => 3000 + Math.Min(LogsDone(), 99) * 100 + LogsWanted,
        _ => 0,
    };

    /// <summary>The truck reached a finish before the work was done: says what is missing, once in a while.</summary>
    public void FinishRefused()
    {
        if (Time.UnscaledElapsed < _remindedAt + ReminderGap) return;
        _remindedAt = Time.UnscaledElapsed;
        string missing = Work switch
        {
            MissionWork.Towing => "Couple the car first",
            MissionWork.CraneLoading => string.Create(CultureInfo.InvariantCulture, $"Load {LogsWanted} logs first"),
            _ => "Fell a tree and bring its log",
        };
        Engine.Core.Log.Info("event: finish-refused work={0} state={1}", Work, Line().Replace(' ', '_'));
        GameManager.instance?.Popup(missing);
    }
}
