/*
 * Checks single rules of the level controller and the objects round it, each in a loaded game
 * scene. Many tests change the state by hand, in PlayerData, the current task or a truck, and then
 * make the level act on it by a button, a direct call such as ChooseCar or SetMission, or a
 * restart. Timing matters: the truck is held for part of the countdown, so tests that drive first
 * go past it, and components created in a test need a step before their effect can be seen.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Engine.Physics;
using Backroads.Game.Mission;
using Backroads.Game.Progress;
using Backroads.Game.Navigation;

namespace Backroads.Game.Tests.Mission;

/// <summary>The level controller's rules: truck choice, driving aids, target zone, texts, per-mission objects.</summary>
public class LevelRulesTests
{
    [Fact]
    public void Story_drives_the_missions_truck_and_career_the_garages_current_one()
    {
        using var game = new GameSceneFixture("Story", 2);
        Assert.Equal(CarType.car1, game.Level.playerCar.type);
        Assert.Single(game.Level.cars, c => c.view.GameObject.ActiveSelf);
        Assert.True(game.Level.playerCar.carController!.Enabled);

        // Regime, mission and current truck are set and saved before the restart, because the
        // reloaded level chooses its truck from them.
        PlayerData.GameRegime = GameRegime.Career;
        PlayerData.missionLevel = 1;
        PlayerData.instance!.playerCars[5].current = true;
        PlayerData.instance.SaveData();
        game.Level.Restart();
        game.AfterLoad();

        Assert.Equal(CarType.car5, game.Level.playerCar.type);
        // Only the chosen truck may have a working controller, or the same input would drive
        // several trucks at once.
        Assert.All(game.Level.cars.Where(c => c != game.Level.playerCar), c => Assert.False(c.carController!.Enabled));
        // The truck stands at the mission's start, facing along its road.
        var start = game.Tasks.currentTask.startPosition!;
        // Compared to two decimals and on the ground plane only; the height is not checked.
        Assert.Equal(start.Position.X, game.Truck.Position.X, 2);
        Assert.Equal(start.Position.Z, game.Truck.Position.Z, 2);
    }

    [Fact]
    public void The_truck_is_frozen_two_seconds_in_and_freed_when_the_countdown_ends()
    {
        using var game = new GameSceneFixture("Story", 1);
        Assert.False(game.Body.IsKinematic);
        // 2.1 s lies just past the two-second mark and 3.1 s, after the next wait, past the end of
        // the countdown. The three checks thus see the truck free, frozen and free again.
        game.Seconds(2.1f);
        Assert.True(game.Body.IsKinematic);
        game.Seconds(1f);
        Assert.False(game.Body.IsKinematic);
    }

    [Fact]
    public void Two_presses_of_each_driving_aid_leave_the_truck_as_it_was()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var truck = game.Level.playerCar.carController!;
        // The values before a press are the measure for the whole test: after the second press
        // they must come back exactly, without drift.
        float torque = truck.engineTorque, top = truck.topSpeed;

        // A button is named after the state it shows, so pressing DiffLockOff turns the lock on,
        // and DiffLockOn takes its place on the screen.
        game.Press("DiffLockOff");
        Assert.True(truck.differentialLock);
        Assert.False(truck.automaticGear);
        Assert.True(game.Shown("DiffLockOn") && !game.Shown("DiffLockOff"));
        game.Press("DiffLockOn");
        Assert.False(truck.differentialLock);
        Assert.True(truck.automaticGear);

        // Set away from 0, so that the return to gear 0 on engaging low gear can be seen.
        truck.currentGear = 3;
        game.Press("LowGearOff");
        // Low gear trades speed for pull: twice the torque at half the top speed.
        Assert.Equal((0, torque * 2f, top * 0.5f), (truck.currentGear, truck.engineTorque, truck.topSpeed));
        game.Press("LowGearOn");
        Assert.Equal((torque, top), (truck.engineTorque, truck.topSpeed));
        Assert.True(truck.automaticGear);
        Assert.False(game.Level.LowGearEngaged);
    }

    [Fact]
    public void The_speed_multiplier_remembers_on_its_first_call_and_multiplies_after()
    {
        using var game = new GameSceneFixture("Story", 1);
        var truck = game.Level.playerCar.carController!;
        float torque = truck.engineTorque, top = truck.topSpeed;

        // The first call only stores the truck's values and ignores its factor. Later calls
        // multiply the stored values and not the current ones: 2 gives twice the original, not six
        // times, and 1 brings the original back.
        game.Level.SetSpeedMult(3);
        Assert.Equal((torque, top), (truck.engineTorque, truck.topSpeed));
        game.Level.SetSpeedMult(2);
        Assert.Equal((torque * 2f, top * 2f), (truck.engineTorque, truck.topSpeed));
        game.Level.SetSpeedMult(1);
        Assert.Equal((torque, top), (truck.engineTorque, truck.topSpeed));
    }

    /// <summary>
    /// The wheel and the tilt each have a flag on the truck. Button steering is the state with both
    /// flags off, so type 3 expects false twice.
    /// </summary>
    [Theory]
    [InlineData("SteeringWheel", 1, true, false)]
    [InlineData("SteeringTilt", 2, false, true)]
    [InlineData("SteeringButtons", 3, false, false)]
    public void A_steering_mode_button_sets_the_controller_and_is_saved(string button, int type, bool wheel, bool tilt)
    {
        using var game = new GameSceneFixture("Story", 1);
        var truck = game.Level.playerCar.carController!;
        // No touch steering chosen yet: a click on the road puts the touch controls and their choice on screen.
        Engine.Input.Input.Feed.SetPointer(new System.Numerics.Vector2(640f, 400f), true);
        game.Host.Step();
        Engine.Input.Input.Feed.SetPointer(new System.Numerics.Vector2(640f, 400f), false);
        game.Host.Step();

        game.Press(button);

        Assert.Equal((wheel, tilt), (truck.steeringWheelControl, truck.accelerometerSteering));
        // The static value is cleared before loading, so the type found afterwards can only come
        // from the saved data.
        PlayerData.steeringType = 0;
        PlayerData.instance!.LoadData();
        Assert.Equal(type, PlayerData.steeringType);
    }

    [Fact]
    public void A_night_log_mission_lights_the_truck_loads_the_logs_and_locks_the_log_switch()
    {
        using var game = new GameSceneFixture("Career", 4);
        var task = game.Tasks.currentTask;
        Assert.True(task.night);
        Assert.True(game.Level.playerCar.carController!.headlightsOn);

        using var logs = new GameSceneFixture("Story", 2);
        Assert.Equal(ItemType.LogDelivery, logs.Tasks.currentTask.actionRequired);
        Assert.True(logs.Level.playerCar.logs!.ActiveSelf);
        Assert.False(logs.Level.playerCar.barrels!.ActiveSelf);
        // The switch is locked on a log delivery, where the mission itself has already put the
        // logs on the truck.
        Assert.False(logs.Level.loggingTruckSwitchButton!.Interactable);
    }

    [Theory]
    [InlineData("Story", 1, false)]
    [InlineData("Story", 2, false)]
    [InlineData("Story", 8, true)]   // the harvester's boom is worked as a crane
    [InlineData("Story", 18, true)]
    [InlineData("Story", 19, true)]
    public void The_crane_button_shows_only_on_a_truck_that_carries_a_crane(string regime, int mission, bool crane)
    {
        using var game = new GameSceneFixture(regime, mission);
        // The button must agree with HasCrane for the truck in use, so the rule hangs on the truck
        // and not on the mission number.
        Assert.Equal(crane, GameManager.HasCrane(game.Level.playerCar));
        Assert.Equal(crane, game.Shown("LoggingTruckSwitch"));
        // The logging truck, the timber truck and the harvester.
        Assert.Equal(3, game.Level.cars.Count(GameManager.HasCrane));
    }

    [Fact]
    public void The_chosen_trucks_dirt_effects_but_the_last_are_switched_on()
    {
        using var game = new GameSceneFixture("Story", 1);
        var dirt = game.Truck.Find("DirtParticles")!;
        // The truck has three dirt effects. The last one stays off by rule, which gives true,
        // true, false.
        Assert.Equal(new[] { true, true, false }, dirt.Children.Select(c => c.GameObject.ActiveSelf));

        // A group of one activates none.
        var lone = game.Level.cars[3].view.Find("DirtParticles")!;
        // Runs from the end down to index 1, so that removing a child does not shift those still
        // to be removed. The child at index 0 is left, and being the last as well, it must stay
        // off.
        for (int i = lone.ChildCount - 1; i > 0; i--) SceneObject.DestroyImmediate(lone.GetChild(i).GameObject);
        // In the story the task names the truck, so changing its type and choosing again brings in
        // the truck whose group was just cut down.
        game.Tasks.currentTask.carType = CarType.car3;
        game.Level.ChooseCar();
        Assert.False(lone.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_target_zone_hides_the_arrow_while_the_truck_is_in_it()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var arrow = game.Tasks.arrow!;
        Assert.True(arrow.GameObject.ActiveSelf);
        Assert.False(game.Tasks.correct_zone);
        game.Seconds(0.1f);
        Assert.Equal(60f, game.Tasks.ArrowAngles.X);

        // The zone (radius 12) waits on the next route point (radius 6): close enough for the one, short of the other.
        game.DriveTo(game.Route[1].Transform.Position);
        var zonePoint = game.Tasks.Transform.Position;
        // Stops about 10.5 short of the point, on the line from the truck. That is 1.5 inside the
        // zone's radius of 12 but 4.5 outside the checkpoint's radius of 6, so the zone is entered
        // and the target does not move on.
        game.DriveTo(zonePoint - Vector3.Normalize(zonePoint - game.Truck.Position) * 10.5f);
        Assert.True(game.Tasks.correct_zone);
        Assert.False(arrow.GameObject.ActiveSelf);
        // 25 further away from the point makes about 35 in all, far outside the radius of 12.
        game.DriveTo(game.Truck.Position + Vector3.Normalize(game.Truck.Position - zonePoint) * 25f);
        Assert.False(game.Tasks.correct_zone);
        Assert.True(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_mission_without_a_zone_has_no_arrow_and_counts_the_truck_in()
    {
        using var game = new GameSceneFixture("Story", 3);
        // Index 2 is mission 3. A radius of 0 means that there is no zone, and SetMission has to
        // run again for the changed value to take effect.
        game.Tasks.tasks[2].radius = 0f;

        game.Tasks.SetMission(3);

        Assert.True(game.Tasks.correct_zone);
        Assert.False(game.Tasks.arrow!.GameObject.ActiveSelf);
        Assert.False(game.Tasks.zone!.Enabled);
    }

    [Fact]
    public void Line_break_in_the_description_shows_two_lines_on_the_mission_panel_and_the_pause_screen()
    {
        using var game = new GameSceneFixture("Story", 1);

        Assert.Equal("Welcome to Backroads!\nDrive out to the highway junction.", game.LabelText("MissionTextLabel"));
        game.PastCountdown();
        game.Press("Pause");
        Assert.Equal("Welcome to Backroads!\nDrive out to the highway junction.", game.LabelText("MissionTextOnPause"));
    }

    [Fact]
    public void A_passed_checkpoint_shown_again_does_not_move_the_target_back()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        game.DriveTo(game.Route[1].Transform.Position);
        game.DriveTo(game.Route[2].Transform.Position);
        var target = game.Tasks.Transform.Position;
        // Passing point 1 moves the target to point 2, and passing point 2 moves it to point 3.
        Assert.Equal(game.Route[3].Transform.Position, target);

        // Switched on again by hand, since a passed point is hidden and could not be touched.
        // Driving through it must not set the target back to point 2.
        game.Route[1].GameObject.SetActive(true);
        game.DriveTo(game.Route[1].Transform.Position);

        Assert.Equal(target, game.Tasks.Transform.Position);
        Assert.True(game.Route[1].GetComponent<Checkpoint>()!.Reached);
    }

    [Fact]
    public void An_empty_target_is_logged_and_leaves_the_zone()
    {
        using var game = new GameSceneFixture("Story", 1);
        var before = game.Tasks.Transform.Position;

        // The second argument is the sender. It serves the error message, which gives its name and
        // type so that the faulty caller can be found.
        game.Tasks.SetNewTarget(null, game.Route[0]);

        Assert.Equal(before, game.Tasks.Transform.Position);
        Assert.True(game.Log.Contains("set target is null; sender=Depot (KeyWayPoint)", LogLevel.Error));
    }

    [Fact]
    public void Only_the_players_truck_drowns_in_the_river()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.PastCountdown();
        var crate = new SceneObject("Crate");
        var river = game.RiverPoint();
        // Dropped from 3 above the water. The check on its height below proves that it really went
        // under, without which a missing lose screen would say nothing.
        crate.Transform.Position = river + new Vector3(0f, 3f, 0f);
        crate.AddComponent<Rigidbody>().Mass = 100f;
        crate.AddComponent<BoxCollider>().Size = Vector3.One;

        game.Seconds(3f);

        Assert.True(crate.Transform.Position.Y < river.Y - 1f);
        Assert.False(game.Shown("LoseScreen"));
    }

    [Fact]
    public void Lose_texts_take_the_first_record_of_a_cause_and_report_a_missing_one()
    {
        using var game = new GameSceneFixture("Story", 1);
        var texts = game.Level.textManager;
        // Three cases in one list: crush has two records and the first wins, drowned has a record
        // without text and gives an empty string, and lostCargo has none, which gives an empty
        // string and an error in the log.
        texts.Configure(null, [new LoseInfo(LoseType.crush, "first"), new LoseInfo(LoseType.crush, "second"), new LoseInfo(LoseType.drowned)]);

        Assert.Equal("first", texts.GetLoseTextByType(LoseType.crush));
        Assert.Equal("", texts.GetLoseTextByType(LoseType.drowned));
        Assert.Equal("", texts.GetLoseTextByType(LoseType.lostCargo));
        Assert.True(game.Log.Contains("GetLoseTextByType cant find -lostCargo- in loseInfos", LogLevel.Error));
    }

    /// <summary>
    /// With the story flag set the rule acts in the story alone; without it, it acts in the career.
    /// The time challenge is tried with the flag set and is left untouched.
    /// </summary>
    [Theory]
    [InlineData("Story", true, true)]
    [InlineData("Career", true, false)]
    [InlineData("Career", false, true)]
    [InlineData("TimeChallenge", true, false)]
    public void Per_mission_objects_serve_only_their_regimes(string regime, bool storyFlag, bool acts)
    {
        using var game = new GameSceneFixture(regime, 2);
        var shown = new SceneObject("Shown");
        shown.SetActive(false);
        var hidden = new SceneObject("Hidden");
        var rule = new SceneObject("Rule").AddComponent<SetObjActiveOnLevel>();
        rule.story = storyFlag;
        // These arrays are indexed by the mission number itself, so mission 2 uses index 2, unlike
        // the task lists, which start at 0. Empty entries are allowed.
        rule.setActiveObj = [null, null, shown, null];
        rule.setInactiveObj = [null, null, new SetObjActiveOnLevel.InactiveObjects { objects = [hidden] }, null];

        game.Host.Step();

        Assert.Equal(acts, shown.ActiveSelf);
        // The two objects start in opposite states, so a rule that does not act leaves both as
        // they were made.
        Assert.Equal(!acts, hidden.ActiveSelf);
    }

    [Fact]
    public void Winning_an_older_mission_unlocks_nothing_and_load_last_jumps_to_the_highest()
    {
        using var game = new GameSceneFixture("Career", 2);
        PlayerData.highestLevelCareer = 6;
        game.Tasks.CompleteMission();
        Assert.Equal(6, PlayerData.highestLevelCareer);

        // Jumps from mission 2 to the highest level reached, 6, which is index 5 of the career
        // list.
        game.Level.LoadLast();
        game.AfterLoad();

        Assert.Equal(6, PlayerData.missionLevel);
        Assert.Same(game.Tasks.career[5], game.Tasks.currentTask);
    }

    [Fact]
    public void Mission_without_a_start_leaves_the_truck_where_it_stands_unfrozen_unrouted()
    {
        using var game = new GameSceneFixture("Story", 1);
        game.Tasks.currentTask.startPosition = null;
        var truck = game.Level.cars[0].view;
        truck.Position = new Vector3(-40f, 0f, -30f);
        // Drops the calls the level scheduled when it started normally. Otherwise the freeze
        // planned then could still strike during the wait below and be taken for the work of
        // ChooseCar.
        game.Level.CancelInvoke();
        // The fixture's log already covers the normal start with its route. A new capture holds
        // only what follows, so that "NEW WAY" cannot come from before.
        game.Log.Dispose();
        using var log = Log.Capture();

        game.Level.ChooseCar();
        // 2.5 s falls between the moment of the freeze and the end of the countdown, when a truck
        // with a start position would be held.
        game.Seconds(2.5f);

        Assert.False(log.Contains("NEW WAY"));
        Assert.Equal(-40f, truck.Position.X, 1);
        Assert.False(game.Body.IsKinematic);
    }

    [Fact]
    public void The_in_game_popup_floats_the_message_over_the_truck()
    {
        using var game = new GameSceneFixture("Story", 1);

        game.Level.Popup("Damaged");
        game.Host.Step();

        var popup = SceneObject.FindObjectOfType<Backroads.Game.Popups.InGamePopup>()!;
        Assert.Equal("Damaged", popup.text!.Text);
        Assert.True(Vector3.Distance(popup.Transform.Position, game.Truck.Position) < 2f);
    }
}
