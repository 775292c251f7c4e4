/*
 * Checks how MissionTasks.Make turns a MissionRecord, as read from the mission file, into the task
 * the level plays. One test fills a record with unusual values and compares the result, and the
 * other makes sure that no property of the record is forgotten. Both lean on the two name lists of
 * MissionTasks: Copied for values taken over as they are, and Named for the rest.
 */
using System.Reflection;
using Backroads.Engine.Core;
using Backroads.Engine.Hosting;
using Backroads.Game.Mission;
using Backroads.Game.Content;
using MissionTask = Backroads.Game.Content.Task;
using Backroads.Game.Scenes;

namespace Backroads.Game.Tests.Mission;

public class MissionTasksTests
{
    // Every value away from its default, so a value left behind shows.
    private static readonly MissionRecord Full = new()
    {
        startPosition = "Depot", finishPosition = "Farm", secondFinishPosition = "Village",
        radius = 7.5f, reward = 321, description = "Tow it\\nhome", quantityActionRequired = 3, rain = true, night = true,
        carType = CarType.car3, actionRequired = ItemType.Evacuation, isNeedTimer = true, timeForMission = 95f,
        isDelicateCargo = true, damageCount = 4, work = MissionWork.Towing,
        setObjectsActiveForTask = ["Gate"], setObjectsInactiveForTask = ["Barrier", "Cones"],
    };

    [Fact]
    public void A_task_holds_every_value_the_mission_file_gives_and_finds_what_it_names_in_the_level()
    {
        using var host = HeadlessHost.CreateTemporary(options: GameSetup.RunOptions);
        var places = new Dictionary<string, Transform>();
        var props = new Dictionary<string, SceneObject>();
        // Makes an object the first time a name is asked for and returns the same one afterwards,
        // so the task can be built without a loaded level.
        Transform Place(string name) => places.TryGetValue(name, out var t) ? t : places[name] = new SceneObject(name).Transform;
        SceneObject Prop(string name) => props.TryGetValue(name, out var o) ? o : props[name] = new SceneObject(name);

        var task = MissionTasks.Make(Full, Place, Prop);

        foreach (var name in MissionTasks.Copied)
        {
            var member = typeof(MissionRecord).GetProperty(name)!;
            // Guards the next check: if a value in Full equalled the default, a field that was
            // never copied would still compare as equal. A new copied member therefore needs an
            // unusual value in Full.
            Assert.NotEqual(member.GetValue(new MissionRecord()), member.GetValue(Full));
            // The record has properties and the task has fields, matched by the same name. A name
            // without such a field fails here too.
            Assert.Equal(member.GetValue(Full), typeof(MissionTask).GetField(name)!.GetValue(task));
        }
        Assert.Equal(("Depot", "Farm", "Village"), (task.startPosition!.GameObject.Name, task.finishPosition!.GameObject.Name, task.secondFinishPosition!.GameObject.Name));
        Assert.Equal(["Gate"], task.setObjectsActiveForTask.objects.Select(o => o.Name));
        Assert.Equal(["Barrier", "Cones"], task.setObjectsInactiveForTask.objects.Select(o => o.Name));
        Assert.False(task.isSecondFinish);
        Assert.Empty(task.setObjectsActiveAfterTask.objects);
    }

    [Fact]
    public void Every_member_of_the_mission_record_reaches_the_task()
    {
        var members = typeof(MissionRecord).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name).Order();
        // Both sides are sorted, so only the names count. A property missing from both lists, or
        // listed twice, makes the sequences differ.
        Assert.Equal(members, MissionTasks.Copied.Concat(MissionTasks.Named).Order());
    }
}
