using System.Reflection;
using Backroads.Engine.Core;
using Backroads.Game.Content;
using Task = Backroads.Game.Content.Task;

namespace Backroads.Game.Mission;

/// <summary>
/// Makes the level's tasks from the mission file's records. Every value the file gives goes to the task's field of
/// the same name, so a mission's fields are listed once, in <see cref="MissionRecord"/>; the places and the object
/// sets the file names are looked up in the level.
/// </summary>
public static class MissionTasks
{
    /// <summary>The record's members given by name and found in the level: the places and the object sets.</summary>
    public static readonly string[] Named =
    [
        nameof(MissionRecord.startPosition), nameof(MissionRecord.finishPosition), nameof(MissionRecord.secondFinishPosition),
        nameof(MissionRecord.setObjectsActiveForTask), nameof(MissionRecord.setObjectsInactiveForTask),
    ];

    // Each of the record's values with the task's field of its name, paired once.
    private static readonly (PropertyInfo Value, FieldInfo Field)[] Values = Pair();

    /// <summary>The record's values that go over as they are (every member but <see cref="Named"/>).</summary>
    public static IEnumerable<string> Copied => Values.Select(v => v.Value.Name);

    public static Task[] Make(IReadOnlyList<MissionRecord> records, Func<string, Transform> place, Func<string, SceneObject> prop)
    {
        var tasks = new Task[records.Count];
        for (int i = 0; i < tasks.Length; i++) tasks[i] = Make(records[i], place, prop);
        return tasks;
    }

    public static Task Make(MissionRecord record, Func<string, Transform> place, Func<string, SceneObject> prop)
    {
        var task = new Task
        {
            startPosition = Place(record.startPosition, place),
            finishPosition = Place(record.finishPosition, place),
            secondFinishPosition = Place(record.secondFinishPosition, place),
            setObjectsActiveForTask = Set(record.setObjectsActiveForTask, prop),
            setObjectsInactiveForTask = Set(record.setObjectsInactiveForTask, prop),
        };
        foreach (var (value, field) in Values) field.SetValue(task, value.GetValue(record));
        return task;
    }

    private static Transform? Place(string? name, Func<string, Transform> place) => name == null ? null : place(name);

    private static ObjectSet Set(IReadOnlyList<string> names, Func<string, SceneObject> prop) => new() { objects = names.Select(prop).ToArray() };

    private static (PropertyInfo, FieldInfo)[] Pair()
    {
        var pairs = new List<(PropertyInfo, FieldInfo)>();
        foreach (var value in typeof(MissionRecord).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (Named.Contains(value.Name) || value.Name == "EqualityContract") continue;
            var field = typeof(Task).GetField(value.Name, BindingFlags.Public | BindingFlags.Instance);
            // A value of the file the task has no field for would be read and then lost: a mistake in the code.
            if (field == null || field.FieldType != value.PropertyType)
                throw new InvalidOperationException($"MissionRecord.{value.Name} has no Task field of its name and type");
            pairs.Add((value, field));
        }
        return pairs.ToArray();
    }
}
