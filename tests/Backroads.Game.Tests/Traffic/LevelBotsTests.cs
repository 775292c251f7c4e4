using System.Numerics;
using Backroads.Engine.Core;
using Backroads.Game.Tests.Mission;
using Backroads.Game.Traffic;
using Xunit.Abstractions;

namespace Backroads.Game.Tests.Traffic;

public class LevelBotsTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var game = new GameSceneFixture("Story", 6, autopilot: true);
        var spawners = SceneObject.FindObjectsOfType<BotController>();
        for (int f = 1; f < 60 * 120; f++)
        {
            game.Host.Step();
            if (f % 30 != 0) continue;
            foreach (var b in spawners)
                foreach (var n in b.objects_spawned)
                {
                    var d = n.position - game.Truck.Position;
                    float ahead = Vector3.Dot(d, game.Truck.Forward);
                    if (ahead > 8f && ahead < 35f && MathF.Abs(Vector3.Dot(d, game.Truck.Right)) < 12f)
                        output.WriteLine($"frame {f + 1} {n.obj.Name} ahead {ahead:F0} side {Vector3.Dot(d, game.Truck.Right):F0} speed {n.npc!.speed:F1}");
                }
        }
    }
}
