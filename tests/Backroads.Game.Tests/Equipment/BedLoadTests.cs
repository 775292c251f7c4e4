using Backroads.Engine.Core;
using Backroads.Game.Equipment;
using Backroads.Game.Tests.Mission;

namespace Backroads.Game.Tests.Equipment;

/// <summary>The real loads of the log and barrel trucks, driven over bumps and tipped off.</summary>
public class BedLoadTests
{
    /// <summary>Full throttle up to 40 km/h and held there, over a bump across the road 70 m ahead.</summary>
    private static (float shift, float lift, float fastest) OverABump(LoadScene s, float height)
    {
        s.Bump(70f, height);
        float shift = 0f, lift = 0f, fastest = 0f;
        for (int i = 0; i < 60 * 14; i++)
        {
            float speed = s.Truck.speed;
            s.Truck.SetDriverInput(speed < 40f ? 1f : 0f, 0f, false);
            s.Host.Step();
            shift = MathF.Max(shift, s.Shift().Max());
            lift = MathF.Max(lift, s.Lift());
            fastest = MathF.Max(fastest, speed);
        }
        Assert.True(s.Truck.Transform.Position.Z > 76f, "the truck never crossed the bump");
        return (shift, lift, fastest);
    }

    [Theory]
    [InlineData(1)] // the log truck
    [InlineData(2)] // the barrel truck
    [InlineData(5)] // the timber truck
    [InlineData(6)] // the semi-trailer
    public void A_load_neither_jumps_nor_slides_off_over_a_bump_at_40_km_h(int truck)
    {
        using var s = new LoadScene(truck);
        var (shift, lift, fastest) = OverABump(s, 0.2f);
        Assert.True(fastest > 38f, $"the truck only reached {fastest:F0} km/h");
        Assert.Equal(s.Load.pieces.Length, s.Load.OnBed());
        Assert.True(shift < 0.2f, $"a piece slid {shift:F2} m on the bed");
        Assert.True(lift < 0.1f, $"a piece jumped {lift:F2} m off the bed");
    }

    [Theory]
    [InlineData(2, 0.3f)] // the drums stay on either way, but jump less
    // (The semi-trailer, on a body and springs of its own, keeps all its drums over such a bump either way.)
    public void The_stabilisers_hold_a_load_better_over_a_hard_bump_than_none(int truck, float height)
    {
        (int onBed, float lift) Run(bool steady)
        {
            using var s = new LoadScene(truck, steady);
            var (_, lift, _) = OverABump(s, height);
            return (s.Load.OnBed(), lift);
        }
        var held = Run(steady: true);
        var loose = Run(steady: false);
        Assert.True(held.onBed > loose.onBed || (held.onBed == loose.onBed && held.lift < loose.lift - 0.05f),
            $"with stabilisers {held.onBed} on the bed, jumping {held.lift:F2} m; without {loose.onBed}, {loose.lift:F2} m");
    }

    /// <summary>Every piece of the truck's load put down beside it, as a roll-over leaves them.</summary>
    private static void TipOff(GameSceneFixture game, BedLoad load)
    {
        foreach (var piece in load.pieces) piece.Transform.Position += game.Truck.Right * 3.5f + System.Numerics.Vector3.UnitY * 0.5f;
        game.Seconds(3f);
    }

    [Fact]
    public void A_log_mission_sets_out_with_its_logs_on_the_bed_and_loses_when_they_are_tipped_off()
    {
        using var game = new GameSceneFixture("Story", 2);
        Assert.Equal(ItemType.LogDelivery, game.Tasks.currentTask.actionRequired);
        var load = game.Level.playerCar.logs!.GetComponent<BedLoad>()!;
        Assert.True(load.GameObject.ActiveInHierarchy);
        game.PastCountdown();
        Assert.Equal(load.pieces.Length, load.OnBed());
        Assert.All(load.pieces, p => Assert.Equal("Cargo", p.GameObject.Tag));
        Assert.Null(game.Level.LostTo);
        Assert.False(game.Log.Contains("event: log-landed"), "the load counted as laid on the bed anew");

        TipOff(game, load);
        Assert.Equal(LoseType.lostCargo, game.Level.LostTo);
        Assert.True(game.Log.Contains("event: cargo-lost", LogLevel.Info));
    }

    [Fact]
    public void Logs_tipped_off_a_bed_on_a_mission_without_cargo_lose_nothing()
    {
        using var game = new GameSceneFixture("Story", 18);
        Assert.Equal(ItemType.Default, game.Tasks.currentTask.actionRequired);
        var holder = game.Level.playerCar.logs!;
        Assert.False(holder.ActiveInHierarchy);
        game.PastCountdown();
        // Logs laid on by hand, well away from the ground: only leaving the bed is tested.
        holder.SetActive(true);
        var load = holder.GetComponent<BedLoad>()!;
        foreach (var piece in load.pieces) SceneObject.DestroyImmediate(piece.GetComponent<Backroads.Game.Equipment.Log>());
        game.Seconds(1f);
        TipOff(game, load);
        Assert.True(load.OnBed() < load.pieces.Length);
        Assert.Null(game.Level.LostTo);
    }
}
