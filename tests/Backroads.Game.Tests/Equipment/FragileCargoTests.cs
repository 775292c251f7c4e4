/*
 * Covers missions with fragile cargo, where two separate counts can lose the level: the knocks
 * left, kept by the damage controller, and the eggs broken, kept by the egg breaker. Most tests
 * start from Fragile, which runs story mission 6 past its countdown with two eggs aboard. They
 * then throw knocks at the cab, call the controllers directly or move eggs off the truck, and read
 * the result from labels, log events and the level's LostTo. The rest check egg counts, the gold
 * for saved eggs, and missions where the counters stay hidden.
 */
using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.Progress;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Equipment;

public class FragileCargoTests
{
    /// <summary>Story 6: eggs for the village, 3 knocks allowed; a development build, so the egg counter shows.</summary>
    private static GameSceneFixture Fragile(int mission = 6)
    {
        var game = new GameSceneFixture("Story", mission, dev: true);
        game.PastCountdown();
        return game;
    }

    private static DamageController Damage(GameSceneFixture game) => game.Level.damageController!;

    [Theory]
    [InlineData(5f, true)]
    [InlineData(4.99f, false)]
    public void A_knock_at_the_threshold_counts_and_one_just_under_does_not(float speed, bool counts)
    {
        using var game = Fragile();
        Assert.True(Damage(game).damageActive);
        Assert.True(game.Shown("DamagePanel"));
        Assert.Equal("3", game.LabelText("DamageText"));
        Assert.Equal("Knocks left", game.LabelText("DamageCaptionText"));

        // Only the speed differs between the two cases: 5 takes the label from 3 to 2, 4.99 leaves
        // it at 3.
        Knock.Throw(game.Host, game.Truck, game.Truck.Find("Cab")!, speed);

        Assert.Equal(counts ? "2" : "3", game.LabelText("DamageText"));
        Assert.Equal(counts, game.Log.Contains("event: damage knocks-left=2"));
        Assert.Equal(counts, Knock.Popups().Contains("Damaged"));
    }

    [Fact]
    public void The_last_knock_loses_the_mission_and_later_ones_count_on_below_zero()
    {
        using var game = Fragile();
        var damage = Damage(game);
        // HandleDamage is called directly, so exactly one knock is counted per call, without
        // relying on a collision: 3, 2, 1, and 0 on the third.
        damage.HandleDamage();
        damage.HandleDamage();
        Assert.False(game.Level.Ended);
        damage.HandleDamage();
        // The lose screen covers the panel; its label still says it.
        Assert.Equal("0", damage.damageText.Value);
        Assert.Equal(LoseType.cargoCrush, game.Level.LostTo);
        Assert.True(game.Log.Contains("event: cargo-crushed"));

        damage.HandleDamage();
        // The count goes on below zero; the panel says none are left.
        Assert.Equal(-1, damage.KnocksLeft);
        Assert.Equal("0", damage.damageText.Value);
        // The third and the fourth knock each write this line, so the losing branch runs again for
        // a knock after the loss.
        Assert.Equal(2, game.Log.All.Count(l => l.Message == "Lose at damage controller"));
    }

    [Fact]
    public void A_mission_without_fragile_cargo_has_no_knocks_panel_no_eggs_and_knocks_cost_nothing()
    {
        using var game = new GameSceneFixture("Story", 1, dev: true);
        game.PastCountdown();
        Assert.False(Damage(game).damageActive);
        Assert.False(game.Shown("DamagePanel"));
        Assert.False(game.Shown("EggsPanel"));
        Assert.Empty(SceneObject.FindObjectsOfType<Egg>());
        // Speed 9 is far above the threshold of 5, so it is the inactive controller that keeps the
        // knock from counting, not a weak hit.
        Knock.Throw(game.Host, game.Truck, game.Truck.Find("Cab")!, 9f);
        Assert.False(game.Log.Contains("event: damage"));
    }

    /// <summary>
    /// CountFor gives a number for ordinary missions too: mission 1 yields 1 although no egg is
    /// spawned there, so the count alone does not decide whether a mission has eggs. Nor does it
    /// simply grow with the mission: 17 gives 8 and 18 gives 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(15, 3)]
    [InlineData(16, 4)]
    [InlineData(17, 8)]
    [InlineData(18, 4)]
    [InlineData(30, 8)]
    [InlineData(35, 7)]
    public void Eggs_per_mission(int mission, int eggs) => Assert.Equal(eggs, SpawnEggs.CountFor(mission));

    [Fact]
    public void Eggs_ride_on_the_trucks_egg_points_and_one_on_the_ground_is_broken()
    {
        using var game = Fragile();
        var eggs = SceneObject.FindObjectsOfType<Egg>();
        Assert.Equal(2, eggs.Length);
        var points = game.Truck.GetComponent<Backroads.Game.Vehicle.TruckMounts>()!.eggPoints;
        // Eggs and points are matched by index, so the order in which the eggs are found has to
        // follow the order of the points.
        for (int i = 0; i < eggs.Length; i++)
            Assert.True(Vector3.Distance(eggs[i].Transform.Position, points[i].Position) < 0.3f, "egg " + i + " is not on its point");
        Assert.Equal("0/2", game.LabelText("EggsText"));

        // One tumbles off the bed onto the road side.
        eggs[0].Transform.Position = game.Truck.Position + game.Truck.Right * 5f + Vector3.UnitY * 0.5f;
        // The egg starts half a unit above the truck's origin, 5 units to its side, and needs this
        // time to fall and break.
        game.Seconds(1.5f);
        Assert.False(eggs[0].GameObject.ActiveSelf);
        Assert.True(eggs[1].GameObject.ActiveSelf);
        Assert.Equal("1/2", game.LabelText("EggsText"));
        Assert.True(game.Log.Contains("event: egg-broken"));
        Assert.False(game.Level.Ended);

        // With one of two eggs broken the mission went on; breaking the second leaves none to
        // deliver and loses it.
        eggs[1].Transform.Position = game.Truck.Position + game.Truck.Right * 5f + Vector3.UnitY * 0.5f;
        game.Seconds(1.5f);
        Assert.Equal(LoseType.cargoCrush, game.Level.LostTo);
    }

    [Fact]
    public void The_eggs_stay_whole_on_a_gentle_drive()
    {
        using var game = Fragile();
        var eggs = SceneObject.FindObjectsOfType<Egg>();
        var vc = game.Level.playerCar.carController!;
        // The input axes are switched off so that they can't replace the driver input the test
        // sets.
        vc.useInputAxes = false;
        vc.SetDriverInput(0.5f, 0f, false);
        game.Seconds(6f);
        vc.SetDriverInput(-0.4f, 0f, false);
        game.Seconds(4f);
        Assert.All(eggs, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.Equal("0/2", game.LabelText("EggsText"));
    }

    [Theory]
    [InlineData(6, 4, 1, 225)]
    [InlineData(6, 2, 0, 150)]
    [InlineData(17, 8, 3, 250)]
    [InlineData(30, 8, 8, 500)]
    public void Saved_eggs_are_worth_75_gold_each_and_a_fixed_prize_on_the_two_long_runs(int mission, int eggs, int broken, int gold)
    {
        using var game = Fragile();
        var breaker = EggsBreakerController.instance!;
        PlayerData.missionLevel = mission;
        // Despite their names, collisionsCount holds the number of eggs aboard and durability the
        // number broken. On mission 6, 4 eggs with 1 broken give 3 * 75 = 225. Missions 17 and 30
        // ignore the breakage: 30 pays 500 even with all 8 broken.
        breaker.collisionsCount = eggs;
        breaker.durability = broken;
        Assert.Equal(gold, breaker.SavedEggs());
    }

    [Fact]
    public void A_won_fragile_mission_pays_its_saved_eggs_on_top_of_the_reward()
    {
        using var game = Fragile();
        // Gold is read just before the win, so the difference is the reward plus 2 * 75 = 150 for
        // two whole eggs.
        int before = PlayerData.Gold;
        game.Tasks.CompleteMission();
        Assert.Equal(before + game.Tasks.currentTask.reward + 2 * 75, PlayerData.Gold);
        // The win screen says so, next to the reward.
        game.Host.Step(2);
        Assert.True(game.Shown("WinScreen"));
        Assert.Equal("+ 150 for the eggs brought whole", game.LabelText("EggBonusText"));
    }

    [Fact]
    public void Outside_a_development_build_the_counter_shows_only_for_an_unlocked_mission()
    {
        using var game = new GameSceneFixture("Story", 6);
        game.PastCountdown();
        // This is the condition the case rests on: mission 6 must still be locked in the player's
        // progress, or the panel would show.
        Assert.True(PlayerData.HighestLevel < 6);
        Assert.False(game.Shown("EggsPanel"));
        var egg = SceneObject.FindObjectsOfType<Egg>()[0];
        egg.Transform.Position = game.Truck.Position + game.Truck.Right * 5f + Vector3.UnitY * 0.5f;
        game.Seconds(1.5f);
        Assert.False(egg.GameObject.ActiveSelf);
        // One egg of the two is still whole, so the level goes on; eggs break here even though
        // their counter is hidden.
        Assert.Null(game.Level.LostTo);
    }
}
